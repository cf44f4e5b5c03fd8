/*
 * Plays one long headless soak and reads a set of benchmark figures from its report. All only
 * describes the figures: each holds a delegate that reads the shared lazy report, so the soak runs
 * when the first delegate is called and the later ones reuse its result. PlaySoak makes and prints
 * that report, and CountDrift reduces its two world counts to a single number.
 */
using Skyscope.Tests.Soak;

namespace Skyscope.Bench.Figures;

/// <summary>
/// The long soak: 200 level runs from launch, won and lost, with every pause and result-menu button pressed, and the
/// world's counts at the main menu after a warm-up run beside those after the last run. One soak feeds every figure.
/// </summary>
public static class SoakFigures
{
    private const int Runs = 200;
    private const int Seed = 20261223;

    /// <summary>
    /// An exception from PlaySoak is cached too: later reads of Value throw it again without
    /// replaying the soak.
    /// </summary>
    private static readonly Lazy<SoakReport> Soak = new(PlaySoak);

    public static IEnumerable<Figure> All()
    {
        yield return new Figure("soak-runs", "runs", 1, () => Soak.Value.Runs,
            $"level runs played headless from launch with seed {Seed}; the report printed before this line lists wins, losses and every button press");
        yield return new Figure("soak-wins", "runs", 1, () => Soak.Value.Wins, "runs won with a steady shot, ending on the level-clear menu");
        yield return new Figure("soak-losses", "runs", 1, () => Soak.Value.Losses, "runs lost by bullets or by time, ending on the level-fail menu");
        yield return new Figure("soak-buttons-pressed", "presses", 1, () => Soak.Value.ButtonsPressed,
            "controls clicked with the pointer over the soak: briefing, HUD, pause, result menus and the road back from the main menu");
        yield return new Figure("soak-count-drift", "counts", 1, () => CountDrift(Soak.Value),
            "sum of the differences, after the last run, from the baseline counts of objects, timers, routines, colliders, bodies, engine bodies and proxies, voices, tweens, banners, generated assets, GPU textures and meshes; 0 is no leak");
        // The result is signed: 1,536 more bytes at the end give 1.5, and a heap that shrank gives
        // a negative figure.
        yield return new Figure("soak-heap-growth", "KiB", 1, () => (Soak.Value.End!.ManagedBytes - Soak.Value.Baseline!.ManagedBytes) / 1024.0,
            "managed heap after full compacting collections at the main menu, after the last run minus after the warm-up run");
        yield return new Figure("soak-duration", "s", 1, () => Soak.Value.Duration.TotalSeconds, "wall time of the whole soak, warm-up included");
    }

    private static SoakReport PlaySoak()
    {
        using var soak = new LevelSoak(Seed);
        var report = soak.Play(Runs);
        Console.WriteLine(report.ToString().TrimEnd());
        return report;
    }

    /// <summary>
    /// Absolute differences keep opposite changes from cancelling: one count up by 2 and another
    /// down by 2 give 4, not 0. ManagedBytes is left out because it is a size in bytes with its own
    /// figure.
    /// </summary>
    private static double CountDrift(SoakReport report) =>
        report.Baseline!.Beside(report.End!)
            .Where(c => c.Name != nameof(LiveCounts.ManagedBytes))
            .Sum(c => Math.Abs(c.After - c.Before));
}
