using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Skyscope.Bench;

/// <summary>
/// Writes every figure of a full run, with its method and the machine it ran on, to docs/performance.md, each
/// beside its median in the report it replaces.
/// </summary>
public static class PerformanceReport
{
    public const string MachinePrefix = "Machine: ";

    /// <param name="loadAtStart">What <see cref="MachineLoad"/> said before the first figure ran.</param>
    public static void Write(IReadOnlyList<FigureResult> results, string path, string loadAtStart)
    {
        var previous = PreviousReport.Read(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Text(results, previous, DateTime.UtcNow, loadAtStart));
        Console.WriteLine($"Figures written to {path}");
    }

    public static string Text(IReadOnlyList<FigureResult> results, PreviousReport previous, DateTime now, string load)
    {
        var text = new StringBuilder();
        text.AppendLine("# Performance figures");
        text.AppendLine();
        text.AppendLine("Written by `dotnet run -c Release --project bench/Skyscope.Bench` (window figures need a display,");
        text.AppendLine("e.g. `xvfb-run -a -s \"-screen 0 1280x720x24\"` in front). Each line is the median with min and max over the runs,");
        text.AppendLine("beside the median the report before this one gave (\"new\" for a figure it did not have).");
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{MachinePrefix}{Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription}, .NET {Environment.Version}, {now:yyyy-MM-dd HH:mm} UTC.{load}"));
        text.AppendLine();
        string before = previous.Taken.Length > 0 ? $"Before ({previous.Taken})" : "Before";
        text.AppendLine($"| Figure | Median | {before} | Min … max | Runs | Method |");
        text.AppendLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var r in results)
        {
            string earlier = previous.MedianOf(r.Figure.Name) ?? "new";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Figure.Name} | {r.Median:0.###} {r.Figure.Unit} | {earlier} | {r.Min:0.###} … {r.Max:0.###} | {r.Runs} | {r.Figure.Method} |"));
        }

        return text.ToString();
    }

    /// <summary>
    /// The machine's load averages as a sentence for the report, or "" where the system does not give them: window
    /// and timing figures depend on what else the machine runs.
    /// </summary>
    public static string MachineLoad()
    {
        try
        {
            string[] averages = File.ReadAllText("/proc/loadavg").Split(' ');
            return averages.Length >= 3 ? $" Load average when the run began: {averages[0]}, {averages[1]}, {averages[2]}." : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
