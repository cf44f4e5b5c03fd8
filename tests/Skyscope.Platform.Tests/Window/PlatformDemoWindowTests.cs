/*
 * Runs the platform demo as a separate process and judges it from outside, by its exit code, its
 * console text and a screenshot it writes. RunDemo sets or removes DISPLAY for the child, waits
 * for it and returns the exit code with both output streams. One test then samples the picture's
 * colours, the other reads the error text. The screenshot and the child's XDG folders share one
 * temporary folder, which Dispose gives up after the test.
 */
using Skyscope.TestSupport;
using System.Diagnostics;

namespace Skyscope.Platform.Tests.Window;

[Trait("Kind", "Process")]
[Collection(WindowCollection.Name)]
public sealed class PlatformDemoWindowTests(WindowDisplay display) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void The_demo_opens_a_window_and_shows_sky_ground_and_birds()
    {
        string shot = _folder.File("demo.png");
        var run = RunDemo(display.Require(), "--frames", "90", "--screenshot", shot, "--no-msaa");

        Assert.True(run.ExitCode == 0, $"the demo exited with {run.ExitCode}:\n{run.Output}");
        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.ShareOfRows(0f, 0.25f, c => c.B > c.R + 20 && c.B >= c.G) > 0.5f, "the top of the view is sky");
        Assert.True(picture.ShareOfRows(0.8f, 1f, c => c.G > c.R + 15 && c.G > c.B + 15) > 0.5f, "the bottom of the view is grass");
        // Sky is blue and clouds are bright: grey and dark pixels in the sky, left of the inset, are birds.
        Assert.True(picture.CountIn(0f, 0f, 0.68f, 0.3f, c => Math.Max(c.R, Math.Max(c.G, c.B)) < 170 && c.B - c.R < 40) > 400, "birds are in the sky");
    }

    [Fact]
    public void Without_a_display_the_demo_says_why_and_exits_with_an_error()
    {
        var run = RunDemo(display: null, "--frames", "5");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("DISPLAY is not set", run.Output, StringComparison.Ordinal);
    }

    private (int ExitCode, string Output) RunDemo(string? display, params string[] arguments)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet, [Path.Combine(AppContext.BaseDirectory, "PlatformDemo.dll"), .. arguments])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment["XDG_STATE_HOME"] = _folder.Path;
        start.Environment["XDG_DATA_HOME"] = _folder.Path;
        if (display == null)
        {
            // The child starts with a copy of this process's environment, where DISPLAY may be
            // set, so a null display has to remove it.
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a redirected pipe blocks until it
        // is read, and would then run into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill();
            Assert.Fail("the demo did not finish within two minutes");
        }

        // Standard error follows standard output as a whole, so the text does not show how their
        // lines interleaved.
        return (process.ExitCode, output.Result + errors.Result);
    }
}
