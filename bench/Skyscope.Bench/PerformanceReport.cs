using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Skyscope.Bench;

/// <summary>Writes every figure of a full run, with its method and the machine it ran on, to docs/performance.md.</summary>
public static class PerformanceReport
{
    public static void Write(IReadOnlyList<FigureResult> results, string path)
    {
        var text = new StringBuilder();
        text.AppendLine("# Performance figures");
        text.AppendLine();
        text.AppendLine("Written by `dotnet run -c Release --project bench/Skyscope.Bench` (window figures need a display,");
        text.AppendLine("e.g. `xvfb-run -a -s \"-screen 0 1280x720x24\"` in front). Each line is the median with min and max over the runs.");
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Machine: {Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription}, .NET {Environment.Version}, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC."));
        text.AppendLine();
        text.AppendLine("| Figure | Median | Min … max | Runs | Method |");
        text.AppendLine("| --- | --- | --- | --- | --- |");
        foreach (var r in results)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Figure.Name} | {r.Median:0.###} {r.Figure.Unit} | {r.Min:0.###} … {r.Max:0.###} | {r.Runs} | {r.Figure.Method} |"));
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ToString());
        Console.WriteLine($"Figures written to {path}");
    }
}
