using Skyscope.Content;
using Skyscope.Platform.Host;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;

namespace Skyscope;

public static class Program
{
    public static int Main()
    {
        Log.EchoToConsole = true;
        Log.OpenFile(Path.Combine(DataFolders.State, "skyscope.log"));
        PreferenceStore.Open(DataFolders.Data);

        var world = new World();
        GameContent.Register(world);
        world.Build(() =>
        {
            // The opening view: the sky from where the player stands.
            new SceneObject("Sky").Add<Sky>();
            new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.Add<Camera>();
        });

        int exitCode = new WindowHost("Skyscope", 1280, 720).Run(world);
        Log.CloseFile();
        return exitCode;
    }
}
