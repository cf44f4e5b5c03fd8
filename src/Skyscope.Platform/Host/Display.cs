namespace Skyscope.Platform.Host;

/// <summary>
/// What the player asked of the display: the window mode, the frame cap and vsync. The game sets them from the
/// player's settings and the fullscreen keys; the window host applies a change at the start of its next frame.
/// Headless runs keep the values and have nothing to apply them to.
/// </summary>
public static class Display
{
    /// <summary>The caps a player can pick; 0 is uncapped.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 0];

    private static WindowMode _lastFullMode = WindowMode.Fullscreen;

    public static WindowMode Mode { get; private set; } = WindowMode.Window;

    /// <summary>Frames a second the game is held to, 0 for as many as the machine draws.</summary>
    public static int FrameCap { get; private set; } = 60;

    public static bool VSync { get; private set; } = true;

    /// <summary>Rises with every change, so the window host applies each once.</summary>
    public static int Version { get; private set; }

    public static void SetMode(WindowMode mode)
    {
        if (mode == Mode)
        {
            return;
        }

        if (mode != WindowMode.Window)
        {
            _lastFullMode = mode;
        }

        Mode = mode;
        Version++;
    }

    /// <summary>F11 and Alt+Enter: a window goes to the full-screen mode last used, a full screen back to a window.</summary>
    public static void ToggleFullscreen() => SetMode(Mode == WindowMode.Window ? _lastFullMode : WindowMode.Window);

    /// <summary>Sets the cap; a value not among <see cref="FrameCaps"/> is refused with a log line.</summary>
    public static void SetFrameCap(int framesPerSecond)
    {
        if (!FrameCaps.Contains(framesPerSecond))
        {
            Log.Warning($"A frame cap of {framesPerSecond} is not one of {string.Join(", ", FrameCaps)}; keeping {FrameCap}.");
            return;
        }

        if (framesPerSecond != FrameCap)
        {
            FrameCap = framesPerSecond;
            Version++;
        }
    }

    public static void SetVSync(bool on)
    {
        if (on != VSync)
        {
            VSync = on;
            Version++;
        }
    }

    /// <summary>Back to a 60-frame window with vsync, as a new run starts.</summary>
    internal static void Reset()
    {
        Mode = WindowMode.Window;
        _lastFullMode = WindowMode.Fullscreen;
        FrameCap = 60;
        VSync = true;
        Version++;
    }
}
