/*
 * Exercises the static Display settings that a window host applies: mode, frame cap and vsync.
 * Display.Version is the signal that something changed, so the tests compare it before and after a
 * call as well as the settings themselves. A HeadlessHost puts the settings back to their
 * defaults, which keeps one test's choices out of the next.
 */
namespace Skyscope.Platform.Tests.Host;

/// <summary>What the player asks of the display: caps only from the offered list, a toggle that remembers the full mode, a fresh start per run.</summary>
public sealed class DisplayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(59)]
    [InlineData(144)]
    [InlineData(int.MaxValue)]
    public void A_frame_cap_not_offered_is_refused_with_a_line_and_changes_nothing(int framesPerSecond)
    {
        // Moves off the default of 60, so that a refusal that fell back to the default would show.
        Display.SetFrameCap(30);
        int version = Display.Version;
        using var log = new LogRecorder();

        Display.SetFrameCap(framesPerSecond);

        Assert.Equal((30, version), (Display.FrameCap, Display.Version));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"{framesPerSecond}", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_offered_cap_is_taken_and_each_change_is_applied_once()
    {
        foreach (int cap in Display.FrameCaps)
        {
            int version = Display.Version;
            // A cap equal to the current one, such as the initial 60, must leave the version as it
            // is.
            bool changes = cap != Display.FrameCap;
            Display.SetFrameCap(cap);
            Display.SetFrameCap(cap);
            Assert.Equal((cap, version + (changes ? 1 : 0)), (Display.FrameCap, Display.Version));
        }
    }

    [Theory]
    [InlineData(WindowMode.Fullscreen)]
    [InlineData(WindowMode.Borderless)]
    public void The_toggle_goes_back_to_the_full_mode_last_used(WindowMode full)
    {
        Display.SetMode(full);
        Display.SetMode(WindowMode.Window);

        // Three toggles show that passing through the window does not lose the remembered full
        // mode.
        Display.ToggleFullscreen();
        Assert.Equal(full, Display.Mode);
        Display.ToggleFullscreen();
        Assert.Equal(WindowMode.Window, Display.Mode);
        Display.ToggleFullscreen();
        Assert.Equal(full, Display.Mode);
    }

    [Fact]
    public void A_new_run_starts_in_a_window_at_sixty_with_vsync_and_toggles_to_fullscreen()
    {
        Display.SetMode(WindowMode.Borderless);
        Display.SetFrameCap(0);
        Display.SetVSync(false);
        int version = Display.Version;

        // The reset must raise the version past its earlier value rather than restart it, or a
        // window host comparing versions would miss the change.
        using (new HeadlessHost())
        {
            Assert.Equal((WindowMode.Window, 60, true), (Display.Mode, Display.FrameCap, Display.VSync));
            Assert.True(Display.Version > version, "the window host would not apply the reset");
            Display.ToggleFullscreen();
            Assert.Equal(WindowMode.Fullscreen, Display.Mode);
        }
    }
}
