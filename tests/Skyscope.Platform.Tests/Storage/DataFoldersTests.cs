/*
 * Checks how DataFolders chooses its three folders and how Settings.Load lays a user's JSON file
 * over built-in defaults. The folder tests change process-wide state, an override root or an
 * environment variable, and put it back in a finally block so that a failed assertion does not
 * disturb later tests. The settings tests work in a temporary folder and check the recorded log
 * along with the returned values.
 */
using Skyscope.Platform.Storage;

namespace Skyscope.Platform.Tests.Storage;

public class DataFoldersTests
{
    [Fact]
    public void An_override_root_holds_all_three_folders()
    {
        DataFolders.UseRoot("/tmp/x");
        try
        {
            Assert.Equal("/tmp/x/data", DataFolders.Data);
            Assert.Equal("/tmp/x/state", DataFolders.State);
            Assert.Equal("/tmp/x/config", DataFolders.Config);
        }
        finally
        {
            // The override is static, so it is cleared even when an assertion fails; the XDG test
            // below needs the environment to decide again.
            DataFolders.UseRoot(null);
        }
    }

    [Fact]
    public void Xdg_variables_win_and_relative_ones_are_ignored()
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/skyscope", DataFolders.Data);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/path");
            // Where the fallback lies depends on the machine, so the checks ask only for a rooted
            // path with no trace of the relative value.
            Assert.DoesNotContain("relative", DataFolders.Data);
            Assert.True(Path.IsPathRooted(DataFolders.Data));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void Settings_take_user_overrides_and_survive_a_broken_file()
    {
        using var folder = new TempFolder();
        var defaults = new Dictionary<string, string> { ["FeedAddress"] = "http://a", ["PrivacyPolicy"] = "http://b" };
        // FeedAddress replaces its default, PrivacyPolicy is missing and keeps its own, and the
        // number under Bad must not cost the good override.
        File.WriteAllText(folder.File("settings.json"), "{\"FeedAddress\":\"http://c\",\"Bad\":3}");
        var settings = Settings.Load(defaults, folder.File("settings.json"));
        Assert.Equal("http://c", settings["FeedAddress"]);
        Assert.Equal("http://b", settings["PrivacyPolicy"]);

        File.WriteAllText(folder.File("settings.json"), "{not json");
        using var log = new LogRecorder();
        Assert.Equal("http://a", Settings.Load(defaults, folder.File("settings.json"))["FeedAddress"]);
        Assert.True(log.Contains("cannot be read"));
    }

    [Theory]
    [MemberData(nameof(NotAFile.Kinds), MemberType = typeof(NotAFile))]
    public async Task A_settings_file_that_is_no_file_gives_the_defaults_and_one_line_without_waiting(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        NotAFile.Put(kind, path);

        using var log = new LogRecorder();
        var defaults = new Dictionary<string, string> { ["FeedAddress"] = "http://a" };
        // Loading on another thread lets a read stuck on the pipe fail the test after 30 seconds
        // instead of hanging the run.
        var load = Task.Run(() => Settings.Load(defaults, path));

        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.Equal("http://a", (await load)["FeedAddress"]);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be read", StringComparison.Ordinal));
    }
}
