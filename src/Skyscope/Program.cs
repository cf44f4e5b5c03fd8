using Skyscope.Content;
using Skyscope.Platform.Host;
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
        Os.AppIdentifier = SettingsDefaults.Current[SettingsDefaults.AppIdentifier];

        var world = new World();
        GameContent.Register(world);
        world.LoadSceneNow(StartupScene.Index);

        int exitCode = new WindowHost("Skyscope", 1280, 720).Run(world);
        Log.CloseFile();
        return exitCode;
    }
}
