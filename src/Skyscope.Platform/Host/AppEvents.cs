namespace Skyscope.Platform.Host;

/// <summary>
/// Changes of the game window's state that services care about (the ad network pauses while the game is hidden).
/// The window host reports them on the main thread; a listener that throws is logged and the others still hear.
/// </summary>
public static class AppEvents
{
    public static event Action<bool>? FocusChanged;

    public static event Action<bool>? MinimizedChanged;

    public static bool IsFocused { get; private set; } = true;

    public static bool IsMinimized { get; private set; }

    public static void ReportFocus(bool focused)
    {
        if (focused == IsFocused)
        {
            return;
        }

        IsFocused = focused;
        Log.Info(focused ? "The game window has the focus again." : "The game window lost the focus.");
        Raise(FocusChanged, focused, nameof(FocusChanged));
    }

    public static void ReportMinimized(bool minimized)
    {
        if (minimized == IsMinimized)
        {
            return;
        }

        IsMinimized = minimized;
        Log.Info(minimized ? "The game window was minimised." : "The game window was restored.");
        Raise(MinimizedChanged, minimized, nameof(MinimizedChanged));
    }

    private static void Raise(Action<bool>? listeners, bool value, string name)
    {
        if (listeners == null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList().Cast<Action<bool>>())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error($"A {name} listener threw {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
