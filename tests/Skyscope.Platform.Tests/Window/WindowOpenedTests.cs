using Skyscope.Platform.Host;
using Skyscope.Platform.Storage;
using Skyscope.RaylibBackEnd.Host;
using Skyscope.TestSupport;

namespace Skyscope.Platform.Tests.Window;

/// <summary>
/// What a program builds once the window is open, before the first frame, is that frame's: it is laid out for the
/// window's size, started and run in frame one, so the first picture already shows it whole.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowOpenedTests(WindowDisplay display) : IDisposable
{
    private static readonly TestWindow Window = new();

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        DataFolders.UseRoot(null);
        Screen.SetSize(1280, 720);
        _folder.Dispose();
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_scene_built_when_the_window_opens_runs_and_is_drawn_in_the_first_frame_at_the_windows_size()
    {
        display.Require();
        DataFolders.UseRoot(_folder.Path);
        var world = new World();
        Screen.SetSize(1280, 720);
        (int Width, int Height) seenWhenOpened = default;
        FrameCount counter = null!;
        var host = new WindowHost("Window test", 320, 180)
        {
            Msaa = false,
            FrameLimit = 1,
            FixedFrameSeconds = 1f / 60f,
            WindowOpened = () =>
            {
                seenWhenOpened = (Screen.Width, Screen.Height);
                world.Build(() => counter = new SceneObject("Counter").Add<FrameCount>());
            },
        };

        Assert.Equal(0, Window.Run(() => host.Run(world)));

        Assert.Equal((320, 180), seenWhenOpened);
        Assert.Equal((1, 1, 1), (counter.Starts, counter.Frames, counter.Draws));
    }

    private sealed class FrameCount : Behaviour
    {
        public int Starts { get; private set; }

        public int Frames { get; private set; }

        public int Draws { get; private set; }

        protected override void OnStart() => Starts++;

        protected override void OnFrame() => Frames++;

        protected override void OnGui() => Draws++;
    }
}
