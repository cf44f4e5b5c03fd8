using PrefsWriter;

namespace Skyscope.Bench.Figures;

/// <summary>
/// How saved progress survives the game being killed: 200 times a real writer process saving a counter and 300
/// other keys every frame is killed with SIGKILL at a random moment, and the progress is reopened as the game
/// would. All four figures come from the one loop, run once.
/// </summary>
public static class StorageHardeningFigures
{
    private const int Kills = 200;
    private const string Method = "PreferenceKillLoop: 200 SIGKILLs of the PrefsWriter child 0–120 ms after its first acknowledged save, each followed by PreferenceStore.Open";

    private static readonly Lazy<KillLoopReport> Report = new(RunLoop);

    public static IEnumerable<Figure> All()
    {
        yield return new Figure("prefs-kills", "kills", 1, () => Report.Value.Kills, Method);
        yield return new Figure("prefs-kills-inside-writes", "kills", 1, () => Report.Value.KillsInsideWrites,
            Method + "; kills that left a half-written temporary file behind");
        yield return new Figure("prefs-unreadable-files", "files", 1, () => Report.Value.UnreadableFiles,
            Method + "; reopens that found the saved progress unreadable");
        yield return new Figure("prefs-lost-acknowledged-writes", "writes", 1, () => Report.Value.LostAcknowledgedWrites,
            Method + "; acknowledged counter values missing after the reopen");
    }

    private static KillLoopReport RunLoop()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyscope-bench-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            return PreferenceKillLoop.Run(folder, Kills, seed: Environment.TickCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
