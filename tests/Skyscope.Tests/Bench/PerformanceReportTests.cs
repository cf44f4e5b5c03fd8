/*
 * Checks the performance report in both directions: PerformanceReport.Text writes a table from
 * figure results, and PreviousReport reads an earlier table so that old medians can stand beside
 * new ones. The tests feed hand-written lines or a report just generated into Parse and compare
 * rows or single medians. A fixed time keeps the expected text stable.
 */
using Skyscope.Bench;

namespace Skyscope.Tests.Bench;

public class PerformanceReportTests
{
    private static readonly DateTime Now = new(2026, 12, 25, 18, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Spreads the extremes one either side of the median, so a median of 380 must print as "379 …
    /// 381" over 3 runs.
    /// </summary>
    private static FigureResult Result(string name, double median) =>
        new(new Figure(name, "ms", 3, () => median, "how it is measured"), median - 1, median, median + 1, 3);

    /// <summary>
    /// Keeps the heading row but drops the dashed separator, so the expected arrays begin with the
    /// column names.
    /// </summary>
    private static string[] Rows(string report) => report.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| ---", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void EachFigureStandsBesideItsEarlierMedianAndANewOneSaysSo()
    {
        string[] earlier =
        [
            "Machine: 15 cores, Linux, .NET 10.0.12, 2026-12-23 10:13 UTC.",
            "| Figure | Median | Min … max | Runs | Method |",
            "| --- | --- | --- | --- | --- |",
            "| startup-to-menu | 1041 ms | 852 … 1148 | 5 | the old way |",
            "| gone-figure | 3 x | 1 … 4 | 5 | no longer measured |",
        ];

        // Rows are matched by figure name: startup-to-menu finds its 1041 ms, level-draw-calls has
        // no earlier row and reads "new", and gone-figure, no longer measured, gets no row.
        string report = PerformanceReport.Text([Result("startup-to-menu", 380), Result("level-draw-calls", 12)],
            PreviousReport.Parse(earlier, "test"), Now, " Load average when the run began: 1.50, 2.00, 2.50.");

        Assert.Equal(
        [
            "| Figure | Median | Before (2026-12-23 10:13) | Min … max | Runs | Method |",
            "| startup-to-menu | 380 ms | 1041 ms | 379 … 381 | 3 | how it is measured |",
            "| level-draw-calls | 12 ms | new | 11 … 13 | 3 | how it is measured |",
        ], Rows(report));
        Assert.Contains("2026-12-25 18:00 UTC. Load average when the run began: 1.50, 2.00, 2.50.", report);
    }

    [Fact]
    public void AReportWrittenThisWayIsReadBackByItsMedianColumn()
    {
        string first = PerformanceReport.Text([Result("ray", 2)], PreviousReport.None, Now, "");
        // Feeding the writer's output to the parser ties the two formats together; a changed
        // heading or date line in one of them breaks this test.
        var read = PreviousReport.Parse(first.Split('\n'), "test");

        Assert.Equal("2 ms", read.MedianOf("ray"));
        Assert.Equal("2026-12-25 18:00", read.Taken);
    }

    /// <summary>
    /// The last case has a row named "a" but no Median heading, so its cells must not be taken for
    /// figures.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("# Performance figures\nno table here")]
    [InlineData("| just | some | cells |\n| a | b | c |")]
    public void AnEarlierReportWithoutAMedianColumnGivesNoEarlierFigures(string text)
    {
        var read = PreviousReport.Parse(text.Split('\n'), "test");

        Assert.Null(read.MedianOf("a"));
        Assert.Contains("| ray | 2 ms | new |", PerformanceReport.Text([Result("ray", 2)], read, Now, ""));
    }

    [Fact]
    public void AMissingEarlierReportIsNoEarlierFigures()
    {
        // The folder name is a fresh GUID, so the path doesn't exist and Read has to answer
        // without throwing.
        var read = PreviousReport.Read(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "performance.md"));

        Assert.Null(read.MedianOf("ray"));
        Assert.Equal("", read.Taken);
    }
}
