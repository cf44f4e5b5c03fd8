using Skyscope.Bench.Probes;
using Skyscope.Platform.Host;

namespace Skyscope.Bench.Figures;

/// <summary>How long a player waits for the game: a fresh process started as a first launch, up to the menu.</summary>
public static class StartupFigures
{
    // The graphics driver keeps compiled shaders in the cache folder; the game's own folders start empty each launch.
    private static readonly string DriverCache = Path.Combine(Path.GetTempPath(), "skyscope-bench-driver-cache");

    public static IEnumerable<Figure> All()
    {
        yield return new Figure("startup-to-menu-cold-driver", "ms", 1, () => StartupMilliseconds(freshDriverCache: true),
            "the launch below with the graphics driver's shader cache empty too, as on the first launch after installing (software GL compiles its shaders then); one run");
        yield return new Figure("startup-to-menu", "ms", 5, () => StartupMilliseconds(freshDriverCache: false),
            "a new game process with empty data, state and config folders (a first launch of the game) in a 1280x720 window: process start to the start-up scene's first drawn picture, plus the end of the loading screen's timed wait to the first menu frame that takes input; the wait itself is not counted; needs a display");
    }

    private static double StartupMilliseconds(bool freshDriverCache)
    {
        if (freshDriverCache && Directory.Exists(DriverCache))
        {
            Directory.Delete(DriverCache, recursive: true);
        }

        string? problem = WindowHost.FindDisplayProblem();
        if (problem != null)
        {
            Console.Error.WriteLine($"startup-to-menu needs a display: {problem}.");
            return double.NaN;
        }

        string home = Directory.CreateTempSubdirectory("skyscope-startup-").FullName;
        try
        {
            var folders = new Dictionary<string, string>
            {
                ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
                ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
                ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
                ["XDG_CACHE_HOME"] = DriverCache,
            };
            return OwnProcess.Measure(StartupProbe.Argument, folders)?[0] ?? double.NaN;
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
