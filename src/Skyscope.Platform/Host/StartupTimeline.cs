using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skyscope.Platform.Host;

/// <summary>
/// Where a launch's first second goes: each step of the start marks itself once, in milliseconds since the
/// process began, so one log line shows what the player waited for (the runtime, the folders, the display check,
/// the window, the first frame) instead of one total. Marks after the first of a name are ignored; the marks stop
/// being kept after a few dozen, so a mark left in a path that runs again later costs nothing.
/// </summary>
public static class StartupTimeline
{
    private const int MaxMarks = 32;

    private static readonly Lock Gate = new();
    private static readonly List<(string Phase, double Milliseconds)> Marks = new(MaxMarks);
    private static readonly Lazy<DateTime> ProcessStart = new(() => Process.GetCurrentProcess().StartTime.ToUniversalTime());

    /// <summary>When the process began, in UTC, as the operating system tells it.</summary>
    public static DateTime ProcessStarted => ProcessStart.Value;

    /// <summary>Milliseconds from the process's start to now.</summary>
    public static double Now => (DateTime.UtcNow - ProcessStart.Value).TotalMilliseconds;

    /// <summary>Notes that <paramref name="phase"/> is done now, unless it was noted before.</summary>
    public static void Mark(string phase)
    {
        double now = Now;
        lock (Gate)
        {
            if (Marks.Count < MaxMarks && !Marks.Exists(m => m.Phase == phase))
            {
                Marks.Add((phase, now));
            }
        }
    }

    /// <summary>The marks in the order they were made: "phase at ms (+ms since the one before)", comma-separated.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        lock (Gate)
        {
            double previous = 0;
            foreach (var (phase, milliseconds) in Marks.OrderBy(m => m.Milliseconds))
            {
                text.Append(text.Length == 0 ? "" : ", ")
                    .Append(CultureInfo.InvariantCulture, $"{phase} {milliseconds:0} (+{milliseconds - previous:0})");
                previous = milliseconds;
            }
        }

        return text.Length == 0 ? "nothing marked" : text.ToString();
    }
}
