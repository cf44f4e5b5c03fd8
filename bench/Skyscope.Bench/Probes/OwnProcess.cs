using System.Diagnostics;
using System.Globalization;

namespace Skyscope.Bench.Probes;

/// <summary>
/// Runs a measurement in a fresh bench process, for figures that the rest of a bench run would distort (memory
/// held by earlier figures): the child prints one line of numbers after <see cref="LinePrefix"/>.
/// </summary>
public static class OwnProcess
{
    public const string LinePrefix = "measured ";

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    /// <summary>The numbers the child printed, or NaNs when it printed none in time.</summary>
    public static (double First, double Second) Measure(string argument, int count)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, argument)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(Patience))
        {
            child.Kill();
            Console.Error.WriteLine($"The bench process for {argument} did not finish in time.");
            return (double.NaN, double.NaN);
        }

        var line = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith(LinePrefix, StringComparison.Ordinal));
        if (line == null)
        {
            Console.Error.WriteLine($"The bench process for {argument} printed no figures (exit code {child.ExitCode}).");
            return (double.NaN, double.NaN);
        }

        var numbers = line[LinePrefix.Length..].Split(' ').Select(n => double.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        return count >= 2 ? (numbers[0], numbers[1]) : (numbers[0], double.NaN);
    }
}
