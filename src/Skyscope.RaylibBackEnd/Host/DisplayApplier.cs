using System.Numerics;
using Raylib_cs;
using Skyscope.Platform.Host;

namespace Skyscope.RaylibBackEnd.Host;

/// <summary>
/// Puts what <see cref="Display"/> asks for onto the raylib window: the window mode, the frame cap and vsync. It
/// compares against the window as raylib reports it, not against what it last asked, so a window left full by an
/// earlier run still comes back. Going full remembers the window's size and place, and the window gets them back.
/// </summary>
internal sealed class DisplayApplier
{
    private int _appliedVersion;
    private bool _applied;
    private Vector2 _windowPosition;
    private (int Width, int Height) _windowSize;

    public DisplayApplier(int width, int height)
    {
        _windowSize = (width, height);
        _windowPosition = Raylib.GetWindowPosition();
    }

    /// <summary>Applies the display when it changed since the last call, and always on the first; true when it did.</summary>
    public bool ApplyChanges()
    {
        if (_applied && Display.Version == _appliedVersion)
        {
            return false;
        }

        _applied = true;
        _appliedVersion = Display.Version;
        ApplyMode(Display.Mode);
        Raylib.SetTargetFPS(Display.FrameCap);
        ApplyVSync(Display.VSync);
        return true;
    }

    private static void ApplyVSync(bool on)
    {
        if (on == Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            return;
        }

        if (!on)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            return;
        }

        // raylib toggles fullscreen whenever the flags it is given disagree with the window's on fullscreen, so a
        // fullscreen window names its own mode too, or turning vsync on would drop it back to a window.
        var flags = ConfigFlags.VSyncHint | (Raylib.IsWindowFullscreen() ? ConfigFlags.FullscreenMode : 0);
        Raylib.SetWindowState(flags);
    }

    private static WindowMode CurrentMode() =>
        Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Window;

    private void ApplyMode(WindowMode wanted)
    {
        var current = CurrentMode();
        if (current == wanted)
        {
            return;
        }

        if (current == WindowMode.Window)
        {
            _windowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _windowPosition = Raylib.GetWindowPosition();
        }
        else
        {
            BackToWindow(current);
        }

        if (wanted == WindowMode.Window)
        {
            return;
        }

        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor);
        int height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"The monitor reports a size of {width} x {height}; the game stays in its window instead of going {Describe(wanted)}.");
            return;
        }

        if (wanted == WindowMode.Fullscreen)
        {
            // raylib switches the monitor to the window's own size, so the window takes the monitor's first.
            Raylib.SetWindowSize(width, height);
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();

            // raylib learns the new size only from the window's next resize event; the game is laid out at it now.
            Raylib.SetWindowSize(width, height);
        }

        if (CurrentMode() != wanted)
        {
            Log.Warning($"The window could not go {Describe(wanted)} (the lines above may say why); it stays a window.");
        }
    }

    private void BackToWindow(WindowMode current)
    {
        if (current == WindowMode.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.SetWindowSize(_windowSize.Width, _windowSize.Height);
        Raylib.SetWindowPosition((int)_windowPosition.X, (int)_windowPosition.Y);
    }

    private static string Describe(WindowMode mode) => mode == WindowMode.Fullscreen ? "fullscreen" : "borderless";
}
