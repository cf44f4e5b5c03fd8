using System.Diagnostics;
using System.Globalization;
using Skyscope.Bench.Probes;
using Skyscope.Platform.Host;

namespace Skyscope.Bench.Figures;

/// <summary>How long a player waits for the game: a fresh process started as a first launch, up to the menu.</summary>
public static class StartupFigures
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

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
            var start = new ProcessStartInfo(Environment.ProcessPath!, StartupProbe.Argument)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var folder in new[] { "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME" })
            {
                start.Environment[folder] = Path.Combine(home, folder);
            }

            start.Environment["XDG_CACHE_HOME"] = DriverCache;

            using var game = Process.Start(start)!;
            game.ErrorDataReceived += (_, _) => { };
            game.BeginErrorReadLine();
            var line = ReadProbeLine(game);
            if (!game.WaitForExit(Patience))
            {
                game.Kill();
            }

            return line == null ? double.NaN : double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private static string? ReadProbeLine(Process game)
    {
        var read = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(StartupProbe.LinePrefix, StringComparison.Ordinal))
                {
                    Console.Error.WriteLine("  " + line);
                    return line;
                }
            }

            return null;
        });
        if (read.Wait(Patience))
        {
            return read.Result;
        }

        Console.Error.WriteLine("startup-to-menu: the game did not reach its menu in time.");
        game.Kill();
        return null;
    }
}
