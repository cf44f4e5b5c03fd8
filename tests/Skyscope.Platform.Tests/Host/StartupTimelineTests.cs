/*
 * Marks named steps on the static StartupTimeline and checks the text that Describe builds from
 * them. The timeline is shared by the process and may hold other marks, so the test searches for
 * its own prefixed names instead of comparing the whole text.
 */
using Skyscope.Platform.Host;

namespace Skyscope.Platform.Tests.Host;

public sealed class StartupTimelineTests
{
    [Fact]
    public void Each_step_is_told_once_in_the_order_it_happened_with_its_time_since_the_step_before()
    {
        StartupTimeline.Mark("timeline test: files open");
        StartupTimeline.Mark("timeline test: window open");
        // A repeated name keeps its first place and adds no second entry.
        StartupTimeline.Mark("timeline test: files open");

        string told = StartupTimeline.Describe();

        int files = told.IndexOf("timeline test: files open", StringComparison.Ordinal);
        int window = told.IndexOf("timeline test: window open", StringComparison.Ordinal);
        Assert.True(files >= 0 && window > files, told);
        Assert.Equal(files, told.LastIndexOf("timeline test: files open", StringComparison.Ordinal));
        Assert.Matches(@"timeline test: window open \d+ \(\+\d+\)", told);
        Assert.True(StartupTimeline.Now >= 0);
    }
}
