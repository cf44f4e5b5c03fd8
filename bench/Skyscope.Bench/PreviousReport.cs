namespace Skyscope.Bench;

/// <summary>
/// The medians of the report a full run is about to replace, so the new one can show each figure beside its last
/// value. A report that is missing or that this reader cannot follow gives no earlier values, and says why.
/// </summary>
public sealed class PreviousReport
{
    private readonly Dictionary<string, string> medians;

    private PreviousReport(Dictionary<string, string> medians, string taken)
    {
        this.medians = medians;
        Taken = taken;
    }

    /// <summary>When the earlier report was written, as its own machine line gives it, or "" when unknown.</summary>
    public string Taken { get; }

    public static PreviousReport None { get; } = new([], "");

    /// <summary>The earlier median of a figure, unit included, or null when the earlier report had no such figure.</summary>
    public string? MedianOf(string figure) => medians.GetValueOrDefault(figure);

    public static PreviousReport Read(string path)
    {
        if (!File.Exists(path))
        {
            return None;
        }

        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The earlier report {path} could not be read ({e.Message}); the new one shows no earlier figures.");
            return None;
        }

        return Parse(lines, path);
    }

    public static PreviousReport Parse(IReadOnlyList<string> lines, string source)
    {
        int medianColumn = -1;
        var medians = new Dictionary<string, string>();
        string taken = "";
        foreach (string line in lines)
        {
            if (line.StartsWith(PerformanceReport.MachinePrefix, StringComparison.Ordinal))
            {
                taken = TakenFrom(line);
                continue;
            }

            if (!line.StartsWith('|'))
            {
                continue;
            }

            string[] cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (medianColumn < 0)
            {
                medianColumn = Array.IndexOf(cells, "Median");
                continue;
            }

            if (cells.Length > medianColumn && !cells[0].StartsWith("---", StringComparison.Ordinal))
            {
                medians[cells[0]] = cells[medianColumn];
            }
        }

        if (medianColumn < 0)
        {
            Console.Error.WriteLine($"The earlier report {source} has no table with a Median column; the new one shows no earlier figures.");
            return None;
        }

        return new PreviousReport(medians, taken);
    }

    // The machine line ends with the run's date and time: "…, 2026-12-23 10:13 UTC." and perhaps the load after it.
    private static string TakenFrom(string machineLine)
    {
        int end = machineLine.IndexOf(" UTC", StringComparison.Ordinal);
        int start = machineLine.LastIndexOf(", ", end < 0 ? machineLine.Length - 1 : end, StringComparison.Ordinal);
        return end < 0 || start < 0 ? "" : machineLine[(start + 2)..end];
    }
}
