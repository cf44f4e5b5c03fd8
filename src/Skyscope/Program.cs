using Skyscope.Content;
using Skyscope.Options;
using Skyscope.Platform.Host;
using Skyscope.Platform.Net;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
using Skyscope.RaylibBackEnd.Host;
using Skyscope.Screens;

namespace Skyscope;

public static class Program
{
    public static int Main(string[] args) => args switch
    {
        [] => Run(),
        [SmokeStart.Argument] => RunSmokeStart(),
        _ => Run(_ => Log.Warning($"Started with \"{PrintableText.Of(string.Join(' ', args))}\": the game takes no arguments but {SmokeStart.Argument}, so it starts as usual.")),
    };

    /// <summary>
    /// Starts the game in its window and returns its exit code when the window closes. A caller that measures the
    /// game (the bench) may look at the world before its first frame.
    /// </summary>
    public static int Run(Action<World>? beforeFirstFrame = null)
    {
        StartupTimeline.Mark("runtime");
        WindowHost.BeginDisplayCheck();
        Log.EchoToConsole = true;
        Log.UseLevelFromEnvironment();
        Log.OpenFile(Path.Combine(DataFolders.State, "skyscope.log"));
        StartupTimeline.Mark("log");
        StartupPreparation.Begin();
        StartupTimeline.Mark("cache");
        PreferenceStore.Open(DataFolders.Data);
        PlayerOptions.Open(DataFolders.Config);
        Os.AppIdentifier = SettingsDefaults.Current[SettingsDefaults.AppIdentifier];
        StartupTimeline.Mark("preferences");

        var world = new World();
        GameContent.Register(world);
        StartupTimeline.Mark("content");
        beforeFirstFrame?.Invoke(world);

        // Loaded once the window is open, so the workers preparing its backdrop and sounds have had the window's
        // opening time to do it, and before the first frame, so that frame already shows it.
        var host = new WindowHost("Skyscope", 1280, 720)
        {
            WindowOpened = () =>
            {
                StartupPreparation.WaitForCache();
                world.LoadSceneNow(StartupScene.Index);
            },
        };
        int exitCode = host.Run(world);
        if (PreferenceStore.HasUnsavedChanges)
        {
            Log.Error($"Quitting with progress the data folder would not take: the last changes to {PreferenceStore.FilePath} are lost.");
        }

        Log.CloseFile();
        return exitCode;
    }

    private static int RunSmokeStart()
    {
        var smoke = new SmokeStart();
        int exitCode = Run(smoke.Install);
        return exitCode == 0 && !smoke.Passed ? 1 : exitCode;
    }
}
