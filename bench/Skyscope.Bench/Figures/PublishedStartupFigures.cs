using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Skyscope.Screens;

namespace Skyscope.Bench.Figures;

/// <summary>
/// How long a player of the published release waits for the menu: the README's linux-x64 publish, started as a
/// first launch with the game's own smoke start, which times the start with the same clock as startup-to-menu.
/// </summary>
public static partial class PublishedStartupFigures
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    // The graphics driver keeps compiled shaders in the cache folder; the game's own folders start empty each launch.
    private static readonly string DriverCache = Path.Combine(Path.GetTempPath(), "skyscope-bench-published-driver-cache");

    private static readonly Lazy<string?> Release = new(Publish);

    public static IEnumerable<Figure> All()
    {
        yield return new Figure("startup-to-menu-published", "ms", 5, StartupMilliseconds,
            "startup-to-menu for the published release (dotnet publish src/Skyscope -r linux-x64: one self-contained ReadyToRun executable), published once into a temporary folder and started as its own executable with --smoke-start; the game's start-up clock is the one the startup-to-menu probe reads, and the driver's shader cache is warmed by a launch that is not counted; needs a display");
    }

    [GeneratedRegex(@"start-up (\d+(?:\.\d+)?) ms")]
    private static partial Regex StartupLine();

    private static double StartupMilliseconds()
    {
        string? problem = WindowHost.FindDisplayProblem();
        if (problem != null)
        {
            Console.Error.WriteLine($"startup-to-menu-published needs a display: {problem}.");
            return double.NaN;
        }

        if (Release.Value is not { } release)
        {
            return double.NaN;
        }

        if (!Directory.Exists(DriverCache))
        {
            Launch(release);
        }

        return Launch(release);
    }

    /// <summary>Publishes the release as the README says, into a folder of the bench's own; null (said why) when it fails.</summary>
    private static string? Publish()
    {
        string folder = Directory.CreateTempSubdirectory("skyscope-published-").FullName;
        var start = new ProcessStartInfo("dotnet", ["publish", Path.Combine(RepositoryRoot(), "src", "Skyscope"), "-r", "linux-x64", "-o", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var publish = Process.Start(start)!;
        var output = publish.StandardOutput.ReadToEndAsync();
        publish.StandardError.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0)
        {
            Console.Error.WriteLine($"startup-to-menu-published: the release did not publish:\n{output.Result}");
            return null;
        }

        return folder;
    }

    /// <summary>One first launch of the release; its start-up in milliseconds, or NaN (said why) when the game did not tell it.</summary>
    private static double Launch(string release)
    {
        string home = Directory.CreateTempSubdirectory("skyscope-startup-").FullName;
        try
        {
            var start = new ProcessStartInfo(Path.Combine(release, "Skyscope"), [SmokeStart.Argument])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = home,
            };
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
            start.Environment["XDG_CACHE_HOME"] = DriverCache;
            using var game = Process.Start(start)!;
            game.OutputDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            var log = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(Patience))
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
                Console.Error.WriteLine($"startup-to-menu-published: the release's smoke start did not finish in time:\n{log.Result}");
                return double.NaN;
            }

            string? menuLine = log.Result.Split('\n').FirstOrDefault(l => l.Contains(SmokeStart.MenuLine, StringComparison.Ordinal));
            if (game.ExitCode != 0 || menuLine == null || StartupLine().Match(menuLine) is not { Success: true } match)
            {
                Console.Error.WriteLine($"startup-to-menu-published: the release's smoke start failed (exit code {game.ExitCode}):\n{log.Result}");
                return double.NaN;
            }

            Console.Error.WriteLine("  " + menuLine[(menuLine.IndexOf(SmokeStart.MenuLine, StringComparison.Ordinal) + SmokeStart.MenuLine.Length + 2)..]);
            if (log.Result.Split('\n').FirstOrDefault(l => l.Contains(StartupClock.TimelineLine, StringComparison.Ordinal)) is { } timeline)
            {
                Console.Error.WriteLine("    " + timeline[(timeline.IndexOf(StartupClock.TimelineLine, StringComparison.Ordinal) + StartupClock.TimelineLine.Length)..]);
            }
            return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    // The repository holds Skyscope.sln; the bench runs from inside it.
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Skyscope.sln")))
            {
                return folder.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
