using System.Runtime.InteropServices;

namespace Skyscope.Platform.Host;

/// <summary>
/// Asks, before raylib tries, whether a window can be opened here: raylib's window set-up crashes the process
/// instead of failing when there is no X display, no GLX on it, or no OpenGL library.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when it looks possible.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set, so there is no X display to open a window on"
                : "only X11 windows are supported and DISPLAY is not set (start XWayland, or run under an X server)";
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "the OpenGL library libGL.so.1 is not installed (install libgl1 and libgl1-mesa-dri)";
        }

        NativeLibrary.Free(gl);
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0)
            {
                return $"the X display {display} cannot be opened";
            }

            try
            {
                return XQueryExtension(connection, "GLX", out _, out _, out _) == 0
                    ? $"the X display {display} has no GLX, so OpenGL cannot draw on it"
                    : null;
            }
            finally
            {
                XCloseDisplay(connection);
            }
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library libX11.so.6 is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
