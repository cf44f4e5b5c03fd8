using Skyscope.Bench.Probes;
using Skyscope.Platform.Host;

namespace Skyscope.Bench.Figures;

/// <summary>
/// How long a player waits for the game: a fresh game process, up to the menu, on a first launch (nothing kept
/// yet) and on every launch after (the generated assets kept in the cache folder by the launch before).
/// </summary>
public static class StartupFigures
{
    private const string Counted =
        "in a 1280x720 window: process start to the start-up scene's first drawn picture, plus the end of the loading screen's timed wait to the first menu frame that takes input; the wait itself is not counted; needs a display";

    // The graphics driver's compiled shaders, kept apart from the game's own cache so each can be emptied alone.
    private static readonly string DriverCache = Path.Combine(Path.GetTempPath(), "skyscope-bench-driver-cache");

    public static IEnumerable<Figure> All()
    {
        yield return new Figure("startup-to-menu-cold-driver", "ms", 1, () => StartupMilliseconds(Launch.ColdDriver),
            "a first launch with the graphics driver's shader cache empty too, as on the first launch after installing (software GL compiles its shaders then); one run");
        yield return new Figure("startup-to-menu-first-launch", "ms", 5, () => StartupMilliseconds(Launch.First),
            $"a new game process with empty data, state, config and cache folders (a first launch of the game: every generated asset is made, and written for the next launch) {Counted}");
        yield return new Figure("startup-to-menu-warm-cache", "ms", 5, () => StartupMilliseconds(Launch.WarmCache),
            $"a new game process with empty data, state and config folders and the cache folder an earlier launch of the same build filled (every launch after the first) {Counted}");
    }

    private enum Launch
    {
        ColdDriver,
        First,
        WarmCache,
    }

    private static double StartupMilliseconds(Launch launch)
    {
        if (launch == Launch.ColdDriver && Directory.Exists(DriverCache))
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
            if (launch == Launch.WarmCache && Measure(home) is double.NaN)
            {
                return double.NaN;
            }

            // Only the game's own folders start empty: the warm launch keeps the cache the launch above filled.
            foreach (string folder in new[] { "data", "state", "config" })
            {
                string path = Path.Combine(home, folder);
                if (Directory.Exists(path))
                {
                    Directory.Delete(path, recursive: true);
                }
            }

            return Measure(home);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private static double Measure(string home)
    {
        var folders = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
            ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),

            // Mesa's names for its shader cache folder, older and newer.
            ["MESA_GLSL_CACHE_DIR"] = DriverCache,
            ["MESA_SHADER_CACHE_DIR"] = DriverCache,
        };
        return OwnProcess.Measure(StartupProbe.Argument, folders)?[0] ?? double.NaN;
    }
}
