/*
 * Checks that focus and minimize reports reach listeners only when the state changes, even if one
 * listener throws. AppEvents is static, so the constructor puts it into a known state and Dispose
 * restores that state for other tests.
 */
namespace Skyscope.Platform.Tests.Window;

public sealed class AppEventsTests : IDisposable
{
    private readonly List<string> _heard = [];

    public AppEventsTests()
    {
        // Reset before subscribing, so that these reports never appear in _heard.
        AppEvents.ReportFocus(true);
        AppEvents.ReportMinimized(false);
        AppEvents.FocusChanged += OnFocus;
        AppEvents.MinimizedChanged += OnMinimized;
    }

    public void Dispose()
    {
        // Unsubscribing comes first for the same reason, and it keeps the static events from
        // holding on to this object.
        AppEvents.FocusChanged -= OnFocus;
        AppEvents.MinimizedChanged -= OnMinimized;
        AppEvents.ReportFocus(true);
        AppEvents.ReportMinimized(false);
    }

    [Fact]
    public void Listeners_hear_each_change_once_and_a_throwing_listener_does_not_silence_the_others()
    {
        using var log = new LogRecorder();
        void Throws(bool _) => throw new InvalidOperationException("ad network not ready");
        AppEvents.FocusChanged += Throws;
        try
        {
            AppEvents.ReportFocus(false);
            // Repeats the current state, so it must add no entry.
            AppEvents.ReportFocus(false);
            AppEvents.ReportMinimized(true);
            AppEvents.ReportMinimized(false);
            AppEvents.ReportFocus(true);
        }
        finally
        {
            AppEvents.FocusChanged -= Throws;
        }

        Assert.Equal(["focus False", "minimized True", "minimized False", "focus True"], _heard);
        // Focus changed twice, to false and back to true, and the throwing listener is logged once
        // for each.
        Assert.Equal(2, log.Count(m => m.Contains("FocusChanged listener threw InvalidOperationException", StringComparison.Ordinal)));
        Assert.True(AppEvents.IsFocused);
        Assert.False(AppEvents.IsMinimized);
    }

    private void OnFocus(bool focused) => _heard.Add($"focus {focused}");

    private void OnMinimized(bool minimized) => _heard.Add($"minimized {minimized}");
}
