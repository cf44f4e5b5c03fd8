/*
 * Checks that analytics events are appended to a file as one JSON object per line, and that a
 * folder which cannot be used costs one logged error and no exception. The target folder is static
 * state, so each test points it into its own temporary folder and Dispose resets it.
 */
using System.Text.Json;

namespace Skyscope.Platform.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Detaches the static writer before the temporary folder it points to is disposed.
        Platform.Analytics.UseFolder(null);
        _folder.Dispose();
    }

    [Fact]
    public void Each_event_is_one_json_line_with_its_name_and_values()
    {
        string data = Path.Combine(_folder.Path, "data");
        Platform.Analytics.UseFolder(data);

        Platform.Analytics.CustomEvent("CharactorUnlocked", new Dictionary<string, object?> { ["Level"] = 4, ["Charactor"] = 2 });
        Platform.Analytics.CustomEvent("CharactorUnlocked", new Dictionary<string, object?> { ["Level"] = 7, ["Charactor"] = 3 });

        var lines = File.ReadAllLines(Path.Combine(data, Platform.Analytics.FileName));
        Assert.Equal(2, lines.Length);
        // Parsing the second line by itself shows that it is a complete document and that the
        // first event was kept.
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("CharactorUnlocked", second.RootElement.GetProperty("Name").GetString());
        Assert.Equal(7, second.RootElement.GetProperty("Values").GetProperty("Level").GetInt32());
        Assert.Equal(3, second.RootElement.GetProperty("Values").GetProperty("Charactor").GetInt32());
        Assert.True(second.RootElement.GetProperty("Time").GetDateTime() > DateTime.UtcNow.AddMinutes(-5));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_nothing_throws()
    {
        string blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        // A path below an ordinary file can never become a directory, so both writes fail on any
        // platform.
        Platform.Analytics.UseFolder(Path.Combine(blocker, "data"));
        using var log = new LogRecorder();

        Platform.Analytics.CustomEvent("CharactorUnlocked", new Dictionary<string, object?> { ["Level"] = 1 });
        Platform.Analytics.CustomEvent("CharactorUnlocked", new Dictionary<string, object?> { ["Level"] = 2 });

        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }
}
