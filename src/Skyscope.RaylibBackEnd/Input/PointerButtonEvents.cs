using System.Runtime.InteropServices;
using Skyscope.Platform.Input;
using Skyscope.RaylibBackEnd.Host;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.RaylibBackEnd.Input;

/// <summary>
/// Every press and release of the mouse buttons, in order, from a connection of the game's own to the X display.
/// raylib keeps only whether a button is down when it polls, so a click pressed and released between two polls
/// (a quick click, a touchpad tap) never reaches it; the input extension's raw button events keep each one, during
/// a pointer grab too. The window's focus and pointer-crossing events come on the same connection, in order with
/// the presses, so a press counts only while the window has the focus and the pointer is over it (or locked to it).
/// </summary>
internal sealed unsafe partial class PointerButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int EventSize = 192;
    private const int AllMasterDevices = 1;

    private const int Enter = 7;
    private const int Leave = 8;
    private const int FocusIn = 9;
    private const int FocusOut = 10;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;

    private const int NotifyInferior = 2;
    private const int NotifyGrab = 1;
    private const int NotifyUngrab = 2;

    // Offsets in the event cookie and the input extension's event records on 64-bit Linux.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int EventDetail = 56;
    private const int CrossingMode = 120;

    private readonly nint _display;
    private readonly int _extension;
    private readonly nint _event;
    private readonly bool[] _held = new bool[3];
    private readonly int[] _presses = new int[3];
    private bool _focused;
    private bool _inside;
    private bool _closed;

    private PointerButtonEvents(nint display, int extension, bool focused, bool inside)
    {
        _display = display;
        _extension = extension;
        _focused = focused;
        _inside = inside;
        _event = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>
    /// Whether the pointer is over the window now. Asked of the server once: a window opened under a resting
    /// pointer sends no crossing to a connection that began listening afterwards.
    /// </summary>
    private static bool PointerIsOver(nint display, nint window, int width, int height) =>
        QueryPointer(display, window, out _, out _, out _, out _, out int x, out int y, out _) != 0
        && x >= 0 && y >= 0 && x < width && y < height;

    /// <summary>
    /// Listens on the display for this process's window; null (with one line saying what is lost) when the display
    /// has no input extension of version 2.2 or the window cannot be found.
    /// </summary>
    public static PointerButtonEvents? Open(bool focused, int width, int height)
    {
        if (!NativeLibrary.TryLoad("libXi.so.6", out var inputExtension))
        {
            Log.Warning("Quick clicks may be missed: the X input extension's library libXi.so.6 is not installed.");
            return null;
        }

        NativeLibrary.Free(inputExtension);
        nint display = OpenDisplay(null);
        if (display == 0)
        {
            Log.Warning("Quick clicks may be missed: no second connection to the X display for the mouse buttons.");
            return null;
        }

        int major = 2, minor = 2;
        nint window = OwnWindow.Find(display);
        if (QueryExtension(display, "XInputExtension", out int extension, out _, out _) == 0
            || QueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1) || window == 0
            || XErrorTrap.Count(display, () => Select(display, window)) > 0)
        {
            Log.Warning("Quick clicks may be missed: the X display gives no raw button events for the game's window.");
            _ = CloseDisplay(display);
            return null;
        }

        return new PointerButtonEvents(display, extension, focused, PointerIsOver(display, window, width, height));
    }

    /// <summary>
    /// Reads the events that came since the last call: which buttons are held now and how often each went down.
    /// With the pointer locked every press is the game's, wherever its hidden position has wandered.
    /// </summary>
    public void Read(bool locked, bool[] held, int[] presses)
    {
        Array.Clear(_presses);
        while (!_closed && Pending(_display) > 0)
        {
            _ = NextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) == GenericEvent && Marshal.ReadInt32(_event, CookieExtension) == _extension
                && GetEventData(_display, _event) != 0)
            {
                Apply(Marshal.ReadInt32(_event, CookieEventType), Marshal.ReadIntPtr(_event, CookieData), locked);
                FreeEventData(_display, _event);
            }
        }

        Array.Copy(_held, held, _held.Length);
        Array.Copy(_presses, presses, _presses.Length);
    }

    /// <summary>Closes the connection; a world shut down twice (by its host, then by its owner) closes it once.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _ = CloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    private void Apply(int type, nint data, bool locked)
    {
        int detail = Marshal.ReadInt32(data, EventDetail);
        switch (type)
        {
            case RawButtonPress when ButtonOf(detail) is { } button && _focused && (_inside || locked):
                _held[button] = true;
                _presses[button]++;
                break;
            case RawButtonRelease when ButtonOf(detail) is { } button:
                _held[button] = false;
                break;
            case Enter:
                _inside = true;
                break;
            case Leave when detail != NotifyInferior:
                _inside = false;
                break;
            case FocusIn when !IsGrabChange(data):
                _focused = true;
                break;
            case FocusOut when !IsGrabChange(data) && detail != NotifyInferior:
                _focused = false;
                Array.Clear(_held);
                break;
        }
    }

    // A keyboard grab elsewhere (a desktop shortcut) moves the focus for its length only; the window keeps it.
    private static bool IsGrabChange(nint data) => Marshal.ReadInt32(data, CrossingMode) is NotifyGrab or NotifyUngrab;

    // X numbers the buttons left 1, middle 2, right 3; 4 to 7 are the wheel's notches.
    private static int? ButtonOf(int detail) => detail switch
    {
        1 => (int)MouseButton.Left,
        2 => (int)MouseButton.Middle,
        3 => (int)MouseButton.Right,
        _ => null,
    };

    private static void Select(nint display, nint window)
    {
        SelectOn(display, DefaultRootWindow(display), RawButtonPress, RawButtonRelease);
        SelectOn(display, window, Enter, Leave, FocusIn, FocusOut);
    }

    private static void SelectOn(nint display, nint window, params int[] types)
    {
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        foreach (int type in types)
        {
            mask[type / 8] |= (byte)(1 << (type % 8));
        }

        var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
        _ = SelectEvents(display, window, &selection, 1);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nint DefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryPointer")]
    private static partial int QueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport("libX11.so.6", EntryPoint = "XPending")]
    private static partial int Pending(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XNextEvent")]
    private static partial int NextEvent(nint display, nint xevent);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetEventData")]
    private static partial int GetEventData(nint display, nint cookie);

    [LibraryImport("libX11.so.6", EntryPoint = "XFreeEventData")]
    private static partial void FreeEventData(nint display, nint cookie);

    [LibraryImport("libXi.so.6", EntryPoint = "XIQueryVersion")]
    private static partial int QueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6", EntryPoint = "XISelectEvents")]
    private static partial int SelectEvents(nint display, nint window, EventMask* masks, int count);
}
