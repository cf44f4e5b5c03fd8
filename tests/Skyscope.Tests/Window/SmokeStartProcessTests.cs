/*
 * Starts the built game as a separate process with a temporary folder of its own, waits for it to
 * end, then judges it by its exit code and by the log it left in that folder. One test gives it a
 * display and the smoke argument and expects code 0, the other an unknown argument and no display
 * and expects code 1. Both wait for the exit before they read the log, so they see all of it.
 * xUnit makes a new instance for each test, so the two never share a folder.
 */
using Skyscope.Screens;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Window;

/// <summary>The built game started with its arguments: the smoke start that checks an install, and arguments it does not know.</summary>
[Trait("Kind", "Process")]
public sealed class SmokeStartProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly string _folder = Directory.CreateTempSubdirectory("skyscope-smoke-").FullName;

    /// <summary>
    /// Read from disk at each use and throws if the game wrote no log, so use it only after the
    /// process has ended.
    /// </summary>
    private string LogText => File.ReadAllText(Path.Combine(_folder, "skyscope", "skyscope.log"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_smoke_start_reaches_the_menu_and_level_1_says_so_and_closes_with_code_0()
    {
        using var game = GameProcess.StartWith(_folder, new Dictionary<string, string?> { ["DISPLAY"] = new WindowDisplay().Require() }, [SmokeStart.Argument]);

        Assert.True(game.WaitForExit(Patience), $"the smoke start did not end:\n{game.Output}");
        Assert.Equal(0, game.ExitCode);
        string log = LogText;
        string[] lines = log.Split('\n');
        int menu = Array.FindIndex(lines, l => l.Contains(SmokeStart.MenuLine, StringComparison.Ordinal));
        int level = Array.FindIndex(lines, l => l.Contains(SmokeStart.LevelLine, StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so this also proves the level line exists: menu
        // 12 with level -1 fails.
        Assert.True(menu >= 0 && level > menu, $"the log does not tell the menu and then level 1:\n{log}");
        Assert.Matches(@"start-up \d+(\.\d)? ms: first picture \d+(\.\d)? ms, menu \d+(\.\d)? ms\.", lines[menu]);
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
    }

    [Fact]
    public void An_argument_the_game_does_not_know_is_named_in_the_log_and_the_game_starts_as_usual()
    {
        // Without a display the usual start ends at once, saying why, after the arguments have been read.
        using var game = GameProcess.StartWith(_folder, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, ["--level", "7\u001b"]);

        Assert.True(game.WaitForExit(Patience), $"the game did not exit:\n{game.Output}");
        // The missing display causes this code, not the unknown argument, which only earns a
        // warning.
        Assert.Equal(1, game.ExitCode);
        string log = LogText;
        // The two arguments are joined by a space, and the escape character after the 7 must reach
        // the log as a question mark.
        Assert.Contains("WARNING Started with \"--level 7?\": the game takes no arguments but --smoke-start, so it starts as usual.", log, StringComparison.Ordinal);
        Assert.Contains("Skyscope cannot open its window: DISPLAY is not set", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", game.Output, StringComparison.Ordinal);
    }
}
