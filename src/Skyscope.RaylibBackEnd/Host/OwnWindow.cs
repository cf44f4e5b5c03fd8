/*
 * Walks the X window tree depth first from the root, testing each window before its children and
 * stopping at the first match. A match needs a name that can be fetched, the title if one was
 * given, and a _NET_WM_PID property equal to this process's id. Both checks read memory that Xlib
 * allocates, so each result is copied out and then released with Free.
 */
using System.Runtime.InteropServices;

namespace Skyscope.RaylibBackEnd.Host;

/// <summary>Finds this process's window on a connection of its own, searching the whole tree (a window manager may frame it).</summary>
internal static partial class OwnWindow
{
    private const nint AnyPropertyType = 0;

    /// <summary>The first window of this process, with this title when one is given; 0 when there is none.</summary>
    public static nint Find(nint display, string? title = null) => Find(display, DefaultRootWindow(display), title);

    private static nint Find(nint display, nint window, string? title)
    {
        if (FetchName(display, window, out nint name) != 0 && name != 0)
        {
            // A null title accepts any name, but a window with no name never gets this far. The
            // comparison is exact, case included, and must come before the name is freed.
            bool titled = title == null || Marshal.PtrToStringUTF8(name) == title;
            _ = Free(name);
            if (titled && ProcessOf(display, window) == Environment.ProcessId)
            {
                return window;
            }
        }

        // A zero status means the query failed; the 0 returned here ends only this branch, and the
        // caller's loop moves on to the next sibling.
        if (QueryTree(display, window, out _, out _, out nint children, out int count) == 0)
        {
            return 0;
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                // Window ids are stored pointer-sized, so with 8-byte pointers the third child (i
                // = 2) is read at offset 16.
                nint found = Find(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), title);
                if (found != 0)
                {
                    return found;
                }
            }

            return 0;
        }
        finally
        {
            // A window without children yields a null list, which leaves nothing to free.
            if (children != 0)
            {
                _ = Free(children);
            }
        }
    }

    /// <summary>
    /// Returns -1 when the id cannot be read, which matches no real process id.
    /// </summary>
    private static long ProcessOf(nint display, nint window)
    {
        // The final 1 looks the atom up without creating it, so 0 means no client has registered
        // that name.
        nint atom = InternAtom(display, "_NET_WM_PID", 1);
        if (atom == 0 || GetWindowProperty(display, window, atom, 0, 1, 0, AnyPropertyType, out _, out int format, out nint items, out _, out nint data) != 0 || data == 0)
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
            _ = Free(data);
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nint DefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFetchName")]
    private static partial int FetchName(nint display, nint window, out nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryTree")]
    private static partial int QueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out int count);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint InternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetWindowProperty")]
    private static partial int GetWindowProperty(nint display, nint window, nint property, long offset, long length, int delete, nint type, out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int Free(nint data);
}
