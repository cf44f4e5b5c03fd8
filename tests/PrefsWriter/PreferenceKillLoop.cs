using System.Diagnostics;
using System.Globalization;
using Skyscope.Platform;
using Skyscope.Platform.Storage;

namespace PrefsWriter;

/// <summary>
/// Starts the writer as a real child process again and again, kills it with SIGKILL at a random moment while it
/// saves frame after frame, and after each kill reopens the saved progress as the game would: it must load, and
/// its counter must be at least the last number the writer acknowledged (and never below an earlier run's).
/// </summary>
public static class PreferenceKillLoop
{
    private const int MaxKillDelayMs = 120;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    public static KillLoopReport Run(string folder, int kills, int seed, int paddingKeys = CounterWriter.DefaultKeys)
    {
        var random = new Random(seed);
        int insideWrites = 0;
        long acknowledged = 0;
        int unreadable = 0;
        int lost = 0;
        int lastSeen = 0;
        try
        {
            for (int i = 0; i < kills; i++)
            {
                var (firstAck, lastAck) = KillOneWriter(folder, paddingKeys, TimeSpan.FromMilliseconds(random.Next(MaxKillDelayMs)));
                acknowledged += lastAck - firstAck + 1;
                string prefs = Path.Combine(folder, PreferenceStore.FileName);
                if (File.Exists(prefs + ".tmp") || File.Exists(prefs + ".bak.tmp"))
                {
                    insideWrites++;
                }

                var (readable, counter) = Reopen(folder);
                unreadable += readable ? 0 : 1;
                int expected = Math.Max(lastAck, lastSeen);
                lost += Math.Max(0, expected - counter);
                lastSeen = Math.Max(counter, lastSeen);
            }
        }
        finally
        {
            PreferenceStore.UseMemory();
        }

        return new KillLoopReport(kills, insideWrites, acknowledged, unreadable, lost);
    }

    /// <summary>Runs one writer until its first acknowledgement plus the delay, kills it, and returns the acks it printed.</summary>
    private static (int First, int Last) KillOneWriter(string folder, int paddingKeys, TimeSpan delay)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string writer = typeof(CounterWriter).Assembly.Location;
        var start = new ProcessStartInfo(dotnet, [writer, folder, paddingKeys.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        var gate = new Lock();
        int first = 0;
        int last = 0;
        using var firstAckSeen = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.StartsWith("acked ", StringComparison.Ordinal))
            {
                int counter = int.Parse(text.AsSpan(6), CultureInfo.InvariantCulture);
                lock (gate)
                {
                    first = first == 0 ? counter : first;
                    last = counter;
                }

                firstAckSeen.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        if (!WaitForFirstAck(firstAckSeen, process))
        {
            KillAndWait(process);
            throw new InvalidOperationException($"The writer acknowledged no save within {StartLimit.TotalSeconds} s: {errors.Result}");
        }

        Thread.Sleep(delay);
        KillAndWait(process);
        lock (gate)
        {
            return (first, last);
        }
    }

    private static bool WaitForFirstAck(ManualResetEventSlim firstAckSeen, Process process)
    {
        var giveUp = DateTime.UtcNow + StartLimit;
        while (DateTime.UtcNow < giveUp && !process.HasExited)
        {
            if (firstAckSeen.Wait(TimeSpan.FromMilliseconds(20)))
            {
                return true;
            }
        }

        return firstAckSeen.IsSet;
    }

    private static void KillAndWait(Process process)
    {
        process.Kill();
        // Waiting without a limit also waits for the end of the redirected output, so every ack is counted.
        process.WaitForExit();
    }

    private static (bool Readable, int Counter) Reopen(string folder)
    {
        using var log = new LogRecorder();
        PreferenceStore.Open(folder);
        bool readable = !log.Entries.Any(e => e.Level == LogLevel.Error);
        return (readable, PreferenceStore.GetInt(CounterWriter.CounterKey));
    }
}
