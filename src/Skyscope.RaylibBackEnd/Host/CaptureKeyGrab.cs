using System.Runtime.InteropServices;

namespace Skyscope.RaylibBackEnd.Host;

/// <summary>
/// Takes F12 (with any modifier) on the game's window for a connection of the game's own, so raylib never sees it:
/// raylib saves a numbered screenshot of its own on F12 and starts an unbounded GIF recording on Ctrl+F12, and
/// neither can be turned off. The game's own screenshot key reads its presses from here instead.
/// </summary>
internal sealed partial class CaptureKeyGrab : IDisposable
{
    private const nint F12 = 0xFFC9;
    private const uint AnyModifier = 1 << 15;
    private const int GrabModeAsync = 1;
    private const int KeyPress = 2;
    private const int EventSize = 192;

    private readonly nint _display;
    private readonly nint _window;
    private readonly int _keycode;
    private readonly byte[] _event = new byte[EventSize];

    private CaptureKeyGrab(nint display, nint window, int keycode)
    {
        _display = display;
        _window = window;
        _keycode = keycode;
    }

    /// <summary>Grabs F12 on this process's window with the given title; null (logged) when that cannot be done.</summary>
    public static CaptureKeyGrab? Take(string title)
    {
        // The start-up check's connection is kept for this; a window opened by someone else gets one of its own.
        nint display = DisplayCheck.TakeConnection();
        if (display == 0)
        {
            display = OpenDisplay(null);
        }

        if (display == 0)
        {
            Log.Warning("F12 could not be kept from raylib (no second connection to the display); raylib may save screenshots of its own.");
            return null;
        }

        nint window = OwnWindow.Find(display, title);
        int keycode = KeysymToKeycode(display, F12);
        int errors = window == 0 || keycode == 0 ? 1 : XErrorTrap.Count(display, () =>
            GrabKey(display, keycode, AnyModifier, window, 0, GrabModeAsync, GrabModeAsync));
        if (errors > 0)
        {
            Log.Warning("F12 could not be kept from raylib (its window was not found or the key is taken); raylib may save screenshots of its own.");
            _ = CloseDisplay(display);
            return null;
        }

        return new CaptureKeyGrab(display, window, keycode);
    }

    /// <summary>True when F12 went down since the last call; allocation-free, for every frame.</summary>
    public bool TakePresses()
    {
        bool pressed = false;
        while (Pending(_display) > 0)
        {
            _ = NextEvent(_display, _event);
            pressed |= BitConverter.ToInt32(_event, 0) == KeyPress;
        }

        return pressed;
    }

    public void Dispose()
    {
        _ = XErrorTrap.Count(_display, () => UngrabKey(_display, _keycode, AnyModifier, _window));
        _ = CloseDisplay(_display);
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XKeysymToKeycode")]
    private static partial byte KeysymToKeycodeRaw(nint display, nint keysym);

    private static int KeysymToKeycode(nint display, nint keysym) => KeysymToKeycodeRaw(display, keysym);

    [LibraryImport("libX11.so.6", EntryPoint = "XGrabKey")]
    private static partial int GrabKey(nint display, int keycode, uint modifiers, nint window, int ownerEvents, int pointerMode, int keyboardMode);

    [LibraryImport("libX11.so.6", EntryPoint = "XUngrabKey")]
    private static partial int UngrabKey(nint display, int keycode, uint modifiers, nint window);

    [LibraryImport("libX11.so.6", EntryPoint = "XPending")]
    private static partial int Pending(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XNextEvent")]
    private static partial int NextEvent(nint display, [Out] byte[] xevent);
}
