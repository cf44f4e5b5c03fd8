using System.Globalization;
using PlatformDemo;
using Skyscope.Platform;
using Skyscope.Platform.Scene;
using Skyscope.RaylibBackEnd.Host;

// The platform on its own with the game's birds: a landscape, birds and a picture-in-picture camera in a window.
// Options: --frames N (close after N frames), --screenshot PATH (save the last frame), --no-msaa.
Log.EchoToConsole = true;
int frames = 0;
string? screenshot = null;
bool msaa = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n):
            frames = n;
            i++;
            break;
        case "--screenshot" when i + 1 < args.Length:
            screenshot = args[++i];
            break;
        case "--no-msaa":
            msaa = false;
            break;
        default:
            Log.Error($"Unknown option '{args[i]}'. Options: --frames N, --screenshot PATH, --no-msaa.");
            return 2;
    }
}

var world = new World();
world.Build(DemoScene.Build);
return new WindowHost("Skyscope platform demo", 1280, 720) { FrameLimit = frames, FinalScreenshotPath = screenshot, Msaa = msaa }.Run(world);
