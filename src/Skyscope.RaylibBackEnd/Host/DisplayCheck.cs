using System.Runtime.InteropServices;

namespace Skyscope.RaylibBackEnd.Host;

/// <summary>
/// Asks, before raylib tries, whether a window can be opened here: raylib's window set-up crashes the process
/// instead of failing when there is no X display, no GLX on it, or no OpenGL library, and waits for ever on a
/// display that takes the connection and never answers.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>How long a display may take to answer before it counts as not answering.</summary>
    public static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(5);

    private static readonly Lock Gate = new();

    // The asking connection stays open: an X server with no other client resets when its last one closes, and
    // the window's own connection fails if it comes while the server is resetting.
    private static nint _kept;

    /// <summary>Hands over the connection the check opened and kept (0 when there is none); the taker closes it.</summary>
    public static nint TakeConnection() => Interlocked.Exchange(ref _kept, 0);

    // A check begun ahead, waiting for the next FindProblem to take its answer.
    private static Task<string?>? _begun;

    /// <summary>
    /// Starts the next check now, on a thread of its own, so its time (most of it the OpenGL driver loading) passes
    /// while the caller gets on with other work; the next <see cref="FindProblem"/> takes its answer. Xlib is readied
    /// for threads by the check, so nothing else may call Xlib until that answer is taken.
    /// </summary>
    public static void Begin()
    {
        lock (Gate)
        {
            _begun ??= StartProbe();
        }
    }

    /// <summary>Why no window can be opened, or null when it looks possible.</summary>
    public static string? FindProblem()
    {
        Task<string?> probe;
        lock (Gate)
        {
            probe = _begun ?? StartProbe();
            _begun = null;
        }

        return probe.Wait(AnswerLimit)
            ? probe.Result
            : $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} did not answer within {AnswerLimit.TotalSeconds:0} seconds (is the X server running and responding?)";
    }

    // A display that never answers holds its caller for ever, so the asking happens on a thread of its own.
    private static Task<string?> StartProbe() => Task.Factory.StartNew(Probe, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static string? Probe()
    {
        if (Volatile.Read(ref _kept) != 0)
        {
            return null;
        }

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
            // The window's own connection is opened by GLFW, which readies Xlib for threads first; Xlib wants
            // that before any other call, or the window's connection may fail after this one was closed.
            _ = XInitThreads();
            nint connection = XOpenDisplay(display);
            if (connection == 0)
            {
                return $"the X display {display} cannot be opened";
            }

            string? problem = XQueryExtension(connection, "GLX", out _, out _, out _) == 0
                ? $"the X display {display} has no GLX, so OpenGL cannot draw on it"
                : GlxProbe.FindProblem(connection);
            if (problem == null)
            {
                Volatile.Write(ref _kept, connection);
            }
            else
            {
                _ = XCloseDisplay(connection);
            }

            return problem;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library libX11.so.6 is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
