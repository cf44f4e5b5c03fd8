using System.Diagnostics;
using Raylib_cs;

namespace Skyscope.TestSupport;

/// <summary>The test window shown and given the focus, as a desktop gives a game's window, for tests of keys and clicks.</summary>
public static class FocusedWindow
{
    /// <summary>
    /// Shows the test window under a title of its own and focuses it through the X client: a hidden or unfocused
    /// window gets no keys and no pointer. Waits at most the limit for the focus to arrive.
    /// </summary>
    public static XClient Take(XClient x, string title, TimeSpan limit)
    {
        Raylib.SetWindowTitle(title);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.PollInputEvents();
        x.Focus(x.FindWindow(title));
        var waited = Stopwatch.StartNew();
        while (!Raylib.IsWindowFocused() && waited.Elapsed < limit)
        {
            Raylib.WaitTime(0.01);
            Raylib.PollInputEvents();
        }

        return x;
    }
}
