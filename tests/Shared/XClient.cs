using System.Runtime.InteropServices;

namespace Skyscope.TestSupport;

/// <summary>
/// A second connection to the test display that plays the parts a desktop plays for a real player: it moves the
/// keyboard focus, presses keys (XTEST), and stands in for the window manager that Xvfb does not have by setting
/// a window's iconic state, which is what tells a window it was minimised.
/// </summary>
public sealed class XClient : IDisposable
{
    private const int IconicState = 3;
    private const int NormalState = 1;
    private const nint NoWindow = 0;
    private const int ZPixmap = 2;

    private readonly nint _display;

    public XClient(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0)
        {
            throw new InvalidOperationException($"the X display {display} cannot be opened");
        }
    }

    /// <summary>The window with this title, searched through the whole tree (a window manager may wrap it in a frame).</summary>
    public nint FindWindow(string title) => Find(XDefaultRootWindow(_display), title);

    /// <summary>Gives the keyboard focus to a mapped window.</summary>
    public void Focus(nint window) => Send(() => XSetInputFocus(_display, window, 0, 0));

    /// <summary>Takes the keyboard focus away from every window, as switching to another program does.</summary>
    public void FocusNothing() => Send(() => XSetInputFocus(_display, NoWindow, 0, 0));

    public void PressKey(uint keysym) => Send(() => XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (nint)keysym), 1, 0));

    public void ReleaseKey(uint keysym) => Send(() => XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (nint)keysym), 0, 0));

    /// <summary>Marks a window minimised or normal, as a window manager does after iconifying or restoring it.</summary>
    public void SetIconic(nint window, bool iconic) => Send(() =>
    {
        nint atom = XInternAtom(_display, "WM_STATE", 0);
        long[] state = [iconic ? IconicState : NormalState, NoWindow];
        return XChangeProperty(_display, window, atom, atom, 32, 0, state, state.Length);
    });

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

    private nint Find(nint window, string title)
    {
        if (XFetchName(_display, window, out nint name) != 0 && name != 0)
        {
            string? found = Marshal.PtrToStringUTF8(name);
            _ = XFree(name);
            if (found == title)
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
                nint match = Find(Marshal.ReadIntPtr(children, i * IntPtr.Size), title);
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

    private void Send(Func<int> request)
    {
        _ = request();
        _ = XSync(_display, 0);
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nint XDefaultRootWindow(nint display);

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
}
