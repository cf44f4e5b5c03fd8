using System.Globalization;

namespace Skyscope.Platform;

/// <summary>
/// Plain-line diagnostics. Lines go to every listener, to standard error when echo is on,
/// and to the log file once the host has opened one. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly List<Action<LogEntry>> Listeners = [];
    private static StreamWriter? _file;

    /// <summary>The variable a player or a developer sets to hear more or less: debug, info, warning or error.</summary>
    public const string LevelVariable = "SKYSCOPE_LOG_LEVEL";

    /// <summary>Echo lines to standard error (the game and the bench turn this on; tests leave it off).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>
    /// Lines below this level reach neither the console nor the log file; listeners hear every line. Debug lines
    /// (one a shot, one a spawn) would bury what a player's log is for, so they are off unless asked for.
    /// </summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Takes <see cref="MinimumLevel"/> from <see cref="LevelVariable"/> when it is set; a value it cannot read is said and ignored.</summary>
    public static void UseLevelFromEnvironment()
    {
        string? text = Environment.GetEnvironmentVariable(LevelVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        if (Enum.TryParse(text.Trim(), ignoreCase: true, out LogLevel level) && Enum.IsDefined(level))
        {
            MinimumLevel = level;
        }
        else
        {
            Warning($"{LevelVariable}=\"{text}\" is not one of debug, info, warning, error; logging from {MinimumLevel.ToString().ToLowerInvariant()}.");
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        Action<LogEntry>[] listeners;
        lock (Gate)
        {
            listeners = Listeners.Count == 0 ? [] : [.. Listeners];
            if (level >= MinimumLevel && (_file != null || EchoToConsole))
            {
                string line = Format(entry);
                if (EchoToConsole)
                {
                    Console.Error.WriteLine(line);
                }

                WriteToFile(line);
            }
        }

        foreach (var listener in listeners)
        {
            listener(entry);
        }
    }

    /// <summary>Registers a listener until the returned handle is disposed.</summary>
    public static IDisposable Listen(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            Listeners.Add(listener);
        }

        return new Subscription(listener);
    }

    /// <summary>Appends lines to a file from now on; a file that cannot be opened is reported and skipped.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            lock (Gate)
            {
                _file?.Dispose();
                _file = writer;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file {path} cannot be opened ({e.Message}); logging to the console only.");
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void WriteToFile(string line)
    {
        if (_file == null)
        {
            return;
        }

        try
        {
            _file.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console echo still carries the line.
            var broken = _file;
            _file = null;
            try
            {
                broken.Dispose();
            }
            catch (IOException)
            {
                // Closing retries the buffered write, which fails the same way.
            }
        }
    }

    private static string Format(LogEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {entry.Level.ToString().ToUpperInvariant()} {entry.Message}");

    private sealed class Subscription(Action<LogEntry> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                Listeners.Remove(listener);
            }
        }
    }
}
