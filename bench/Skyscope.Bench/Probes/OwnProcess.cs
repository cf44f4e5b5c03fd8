using System.Diagnostics;
using System.Globalization;

namespace Skyscope.Bench.Probes;

/// <summary>
/// Runs a measurement in a fresh bench process, for figures that the rest of a bench run would distort (memory
/// held by earlier figures, a start-up that must begin cold). The child prints its numbers on one line after
/// <see cref="LinePrefix"/>; its indented lines are progress, passed on to this process's error output, and its
/// own error output (the game's log) is dropped.
/// </summary>
public static class OwnProcess
{
    public const string LinePrefix = "measured ";

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    /// <summary>The numbers the child printed, or null (said on the error output) when it printed none in time.</summary>
    public static double[]? Measure(string argument, IReadOnlyDictionary<string, string>? environment = null)
    {
        // Started as `dotnet Skyscope.Bench.dll`, the child is started the same way, so it is measured as it was run.
        string self = Environment.ProcessPath!;
        string arguments = Path.GetFileNameWithoutExtension(self) == "dotnet" ? $"\"{typeof(OwnProcess).Assembly.Location}\" {argument}" : argument;
        var start = new ProcessStartInfo(self, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var reading = Task.Run(() => ReadNumbers(child));
        if (!reading.Wait(Patience) || !child.WaitForExit(Patience))
        {
            child.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"The bench process for {argument} did not finish in time.");
            return null;
        }

        if (reading.Result == null)
        {
            Console.Error.WriteLine($"The bench process for {argument} printed no figures (exit code {child.ExitCode}).");
        }

        return reading.Result;
    }

    /// <summary>Prints a child's numbers for <see cref="Measure"/>.</summary>
    public static void Report(params double[] numbers) =>
        Console.WriteLine(LinePrefix + string.Join(' ', numbers.Select(n => n.ToString(CultureInfo.InvariantCulture))));

    private static double[]? ReadNumbers(Process child)
    {
        double[]? numbers = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(LinePrefix, StringComparison.Ordinal))
            {
                numbers = [.. line[LinePrefix.Length..].Split(' ').Select(n => double.Parse(n, CultureInfo.InvariantCulture))];
            }
            else if (line.StartsWith("  ", StringComparison.Ordinal))
            {
                Console.Error.WriteLine(line);
            }
        }

        return numbers;
    }
}
