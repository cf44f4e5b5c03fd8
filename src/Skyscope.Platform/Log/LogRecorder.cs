/*
 * Subscribes to Log on construction and keeps every entry until disposed, even those below
 * MinimumLevel. Log calls listeners on the writing thread after leaving its own lock, so the list
 * needs this gate.
 */
namespace Skyscope.Platform;

/// <summary>Collects log lines while it lives; tests use it to check what was reported.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];
    private readonly IDisposable _subscription;

    public LogRecorder()
    {
        _subscription = Log.Listen(entry =>
        {
            lock (_gate)
            {
                _entries.Add(entry);
            }
        });
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so callers can enumerate the result while other threads
                // log.
                return [.. _entries];
            }
        }
    }

    public IReadOnlyList<string> Messages => [.. Entries.Select(e => e.Message)];

    public int Count(Func<string, bool> match) => Entries.Count(e => match(e.Message));

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _subscription.Dispose();
}
