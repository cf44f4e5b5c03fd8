using System.Runtime.InteropServices;

namespace Skyscope.TestSupport;

/// <summary>
/// A second connection to the test display that plays the parts a desktop plays for a real player: it moves the
/// keyboard focus, presses keys, moves the pointer and clicks (XTEST), and stands in for the window manager that
/// Xvfb does not have by setting a window's iconic state, which is what tells a window it was minimised.
/// </summary>
public sealed class XClient : IDisposable
{
    private const int IconicState = 3;
    private const int NormalState = 1;
    private const nint NoWindow = 0;
    private const int ZPixmap = 2;

    // Xlib's own handler ends the whole test process on the first X error, taking every other test with it; this
    // one records the error against its connection so the request that caused it fails as a test failure.
    private static readonly ErrorHandler Handler = RecordError;
    private static readonly Dictionary<nint, byte> LastErrors = [];
    private static readonly Lazy<bool> HandlerInstalled = new(() =>
    {
        _ = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(Handler));
        return true;
    });

    private readonly nint _display;

    public XClient(string display)
    {
        _ = HandlerInstalled.Value;
        _display = XOpenDisplay(display);
        if (_display == 0)
        {
            throw new InvalidOperationException($"the X display {display} cannot be opened");
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(nint display, nint error);

    /// <summary>The window with this title, searched through the whole tree (a window manager may wrap it in a frame).</summary>
    public nint FindWindow(string title) => Find(XDefaultRootWindow(_display), title, processId: null);

    /// <summary>The titled window of one process: two programs on the display may share a title.</summary>
    public nint FindWindow(string title, int processId) => Find(XDefaultRootWindow(_display), title, processId);

    /// <summary>
    /// Gives the keyboard focus to a window, waiting for it to be on screen first: a window just shown is mapped
    /// a moment later, and focusing it before then is an X error (on a busy machine, a long moment later).
    /// </summary>
    public void Focus(nint window)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!IsViewable(window) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }

        if (!IsViewable(window))
        {
            throw new InvalidOperationException($"window {window} did not come on screen, so it cannot take the focus");
        }

        Send(() => XSetInputFocus(_display, window, 0, 0));
    }

    /// <summary>The window the keyboard focus is set on; 1 (PointerRoot) when it follows the pointer, 0 when none.</summary>
    public nint FocusedWindow()
    {
        _ = XGetInputFocus(_display, out nint window, out _);
        return window;
    }

    /// <summary>Takes the keyboard focus away from every window, as switching to another program does.</summary>
    public void FocusNothing() => Send(() => XSetInputFocus(_display, NoWindow, 0, 0));

    public void PressKey(uint keysym) => Send(() => XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (nint)keysym), 1, 0));

    public void ReleaseKey(uint keysym) => Send(() => XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (nint)keysym), 0, 0));

    /// <summary>Puts the pointer at a point of the screen, in pixels from its top-left corner.</summary>
    public void MovePointer(int x, int y) => Send(() => XTestFakeMotionEvent(_display, -1, x, y, 0));

    /// <summary>Moves the pointer by an offset from wherever it is, as a mouse does.</summary>
    public void MovePointerBy(int dx, int dy) => Send(() => XTestFakeRelativeMotionEvent(_display, dx, dy, 0));

    /// <summary>
    /// A click with no hold: the press and the release go out back to back, as a quick click or a touchpad tap
    /// arrives, so both reach the game between two of its frames.
    /// </summary>
    public void Click(uint button) => Send(() =>
    {
        _ = XTestFakeButtonEvent(_display, button, 1, 0);
        return XTestFakeButtonEvent(_display, button, 0, 0);
    });

    /// <summary>Marks a window minimised or normal, as a window manager does after iconifying or restoring it.</summary>
    public void SetIconic(nint window, bool iconic) => Send(() =>
    {
        nint atom = XInternAtom(_display, "WM_STATE", 0);
        long[] state = [iconic ? IconicState : NormalState, NoWindow];
        return XChangeProperty(_display, window, atom, atom, 32, 0, state, state.Length);
    });

    /// <summary>The size of the display's screen in pixels, as the X server has it.</summary>
    public (int Width, int Height) ScreenSize() => (XDisplayWidth(_display, 0), XDisplayHeight(_display, 0));

    /// <summary>Where a window sits and how big it is, as the X server has it (relative to its parent: the root without a window manager).</summary>
    public (int X, int Y, int Width, int Height) Geometry(nint window)
    {
        // XWindowAttributes begins with x, y, width and height as ints.
        var attributes = new byte[136];
        if (XGetWindowAttributes(_display, window, attributes) == 0)
        {
            throw new InvalidOperationException("the window's attributes could not be read");
        }

        return (BitConverter.ToInt32(attributes, 0), BitConverter.ToInt32(attributes, 4), BitConverter.ToInt32(attributes, 8), BitConverter.ToInt32(attributes, 12));
    }

    /// <summary>What the screen shows now, as rows of 0xRRGGBB from the top; what the game draws reaches it on Xvfb.</summary>
    public int[,] GrabScreen(int width, int height)
    {
        nint image = XGetImage(_display, XDefaultRootWindow(_display), 0, 0, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (image == 0)
        {
            throw new InvalidOperationException("the screen could not be read");
        }

        try
        {
            // XImage: data at 16, bytes per line at 44, bits per pixel at 48 (24-bit screens use 32-bit pixels).
            nint data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44);
            var pixels = new int[height, width];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    pixels[y, x] = Marshal.ReadInt32(data, (y * stride) + (x * 4)) & 0xFFFFFF;
                }
            }

            return pixels;
        }
        finally
        {
            _ = XFree(Marshal.ReadIntPtr(image, 16));
            _ = XFree(image);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    private nint Find(nint window, string title, int? processId)
    {
        if (XFetchName(_display, window, out nint name) != 0 && name != 0)
        {
            string? found = Marshal.PtrToStringUTF8(name);
            _ = XFree(name);
            if (found == title && (processId == null || ProcessOf(window) == processId))
            {
                return window;
            }
        }

        if (XQueryTree(_display, window, out _, out _, out nint children, out int count) == 0)
        {
            return NoWindow;
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                nint match = Find(Marshal.ReadIntPtr(children, i * IntPtr.Size), title, processId);
                if (match != NoWindow)
                {
                    return match;
                }
            }

            return NoWindow;
        }
        finally
        {
            if (children != 0)
            {
                _ = XFree(children);
            }
        }
    }

    private long ProcessOf(nint window)
    {
        nint atom = XInternAtom(_display, "_NET_WM_PID", 1);
        if (atom == 0 || XGetWindowProperty(_display, window, atom, 0, 1, 0, 0, out _, out int format, out nint items, out _, out nint data) != 0 || data == 0)
        {
            return -1;
        }

        try
        {
            // Format-32 properties come back as C longs.
            return format == 32 && items > 0 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    private bool IsViewable(nint window)
    {
        // XWindowAttributes is 136 bytes on 64-bit Linux; map_state is the int at 92, IsViewable is 2.
        const int MapStateOffset = 92;
        const int IsViewableState = 2;
        var attributes = new byte[136];
        return XGetWindowAttributes(_display, window, attributes) != 0 && BitConverter.ToInt32(attributes, MapStateOffset) == IsViewableState;
    }

    private void Send(Func<int> request)
    {
        lock (LastErrors)
        {
            LastErrors.Remove(_display);
        }

        _ = request();
        _ = XSync(_display, 0);
        lock (LastErrors)
        {
            if (LastErrors.Remove(_display, out byte code))
            {
                throw new InvalidOperationException($"the X server refused the request (error code {code})");
            }
        }
    }

    private static int RecordError(nint display, nint error)
    {
        // XErrorEvent: type, display, resource id, serial, then the error code byte at 32.
        lock (LastErrors)
        {
            LastErrors[display] = Marshal.ReadByte(error, 32);
        }

        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern int XGetInputFocus(nint display, out nint focus, out int revertTo);

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nint XSetErrorHandler(nint handler);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, long offset, long length, int delete, nint type, out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowAttributes(nint display, nint window, [Out] byte[] attributes);

    [DllImport("libX11.so.6")]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(nint display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(nint display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out int count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(nint display, nint window, out nint name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(nint data);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(nint display, nint window, int revertTo, nint time);

    [DllImport("libX11.so.6")]
    private static extern nint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, long[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(nint display, nint keysym);

    [DllImport("libX11.so.6")]
    private static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeRelativeMotionEvent(nint display, int x, int y, nint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nint delay);
}
