/*
 * Checks which lines reach the log file at each minimum level, and how the level is read from an
 * environment variable. The level and the open file are static state on Log, so the level found on
 * entry is kept in a field and put back in Dispose. xUnit builds a new object for each case, which
 * gives each one its own folder and its own saved level.
 */
namespace Skyscope.Platform.Tests.Logging;


public sealed class LogLevelTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogLevel _levelBefore = Log.MinimumLevel;

    private string FilePath => Path.Combine(_folder.Path, "skyscope.log");

    [Fact]
    public void Debug_lines_stay_out_of_the_log_file_unless_asked_for_while_listeners_hear_them()
    {
        using var recorder = new LogRecorder();
        Log.OpenFile(FilePath);
        Log.Debug("aim trace one");
        Log.Info("level loaded");
        // The level applies line by line while the file stays open, so only debug lines after this
        // point are written.
        Log.MinimumLevel = LogLevel.Debug;
        Log.Debug("aim trace two");
        Log.MinimumLevel = LogLevel.Error;
        Log.Warning("a quiet warning");
        Log.CloseFile();

        string written = File.ReadAllText(FilePath);
        Assert.DoesNotContain("aim trace one", written, StringComparison.Ordinal);
        Assert.Contains("INFO level loaded", written, StringComparison.Ordinal);
        Assert.Contains("DEBUG aim trace two", written, StringComparison.Ordinal);
        Assert.DoesNotContain("a quiet warning", written, StringComparison.Ordinal);
        Assert.Equal(["aim trace one", "level loaded", "aim trace two", "a quiet warning"], recorder.Messages);
    }

    [Theory]
    [InlineData(null, LogLevel.Info, false)]
    [InlineData("", LogLevel.Info, false)]
    [InlineData("debug", LogLevel.Debug, false)]
    [InlineData(" Warning ", LogLevel.Warning, false)]
    [InlineData("ERROR", LogLevel.Error, false)]
    [InlineData("loud", LogLevel.Info, true)]
    [InlineData("9", LogLevel.Info, true)]
    public void The_environment_sets_the_level_and_a_value_it_cannot_read_is_said_and_ignored(string? value, LogLevel expected, bool said)
    {
        // Info is the starting point, so "loud" and "9" expecting Info shows that an unreadable
        // value leaves the level alone.
        Log.MinimumLevel = LogLevel.Info;
        using var recorder = new LogRecorder();
        string? before = Environment.GetEnvironmentVariable(Log.LevelVariable);
        Environment.SetEnvironmentVariable(Log.LevelVariable, value);
        try
        {
            Log.UseLevelFromEnvironment();
        }
        finally
        {
            // A null here removes the variable again, which matters because it is shared by the
            // whole process.
            Environment.SetEnvironmentVariable(Log.LevelVariable, before);
        }

        Assert.Equal(expected, Log.MinimumLevel);
        Assert.Equal(said, recorder.Contains(Log.LevelVariable));
    }

    public void Dispose()
    {
        // Closing comes before the folder is disposed, and also covers a test that failed before
        // its own close.
        Log.CloseFile();
        Log.MinimumLevel = _levelBefore;
        _folder.Dispose();
    }
}
