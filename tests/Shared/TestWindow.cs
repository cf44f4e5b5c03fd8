using System.Collections.Concurrent;
using Raylib_cs;
using Skyscope.RaylibBackEnd.Host;

namespace Skyscope.TestSupport;

/// <summary>
/// The one raylib window of a test process, on a thread of its own (GL lives on the thread that made the window).
/// It opens on first use and stays open until the process ends: raylib cannot be trusted to open a second window
/// after closing one in the same process. Window hosts run inside it reuse it. A window host stands still
/// while its window has lost the focus, so the window takes the focus back before each piece of work when a
/// test (or a game process it started on the same display) took it away.
/// </summary>
public sealed class TestWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly BlockingCollection<Action> Work = [];
    private static readonly Lazy<Thread> Thread = new(Start);

    // The desktop's side of the window, made once on the window's thread and kept, as the window is, for the process.
    private static readonly Lazy<(XClient X, nint Window)> Desktop = new(FindOwnWindow);

    /// <summary>Runs work on the window's thread, opening the window first if it is not open yet.</summary>
    public T Run<T>(Func<T> work)
    {
        _ = Thread.Value;
        return Enqueue(() =>
        {
            if (Raylib.GetScreenWidth() != Width || Raylib.GetScreenHeight() != Height)
            {
                Raylib.SetWindowSize(Width, Height);
                Raylib.PollInputEvents();
            }

            TakeBackTheFocus();
            return work();
        });
    }

    public void Run(Action work) => Run(() =>
    {
        work();
        return 0;
    });

    /// <summary>
    /// The test window gets the focus set on itself. Being focused because the focus follows the pointer (as it does
    /// once a focused game process has quit) is not enough: a window resized away from the pointer would lose it and,
    /// as the game does in the background, stand still for good.
    /// </summary>
    private static void TakeBackTheFocus()
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.PollInputEvents();
        var (x, handle) = Desktop.Value;
        if (Raylib.IsWindowFocused() && x.FocusedWindow() == handle)
        {
            return;
        }

        x.Focus(handle);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!Raylib.IsWindowFocused() && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Raylib.WaitTime(0.01);
            Raylib.PollInputEvents();
        }

        if (!Raylib.IsWindowFocused())
        {
            throw new InvalidOperationException("The test window could not take the focus back.");
        }
    }

    private static (XClient X, nint Window) FindOwnWindow()
    {
        string title = $"skyscope test window {Environment.ProcessId}";
        Raylib.SetWindowTitle(title);
        Raylib.PollInputEvents();
        var x = new XClient(new WindowDisplay().Require());
        nint handle = x.FindWindow(title);
        return handle != 0 ? (x, handle) : throw new InvalidOperationException("The test window is not on the display.");
    }

    private static Thread Start()
    {
        new WindowDisplay().Require();
        var thread = new Thread(() =>
        {
            foreach (var action in Work.GetConsumingEnumerable())
            {
                action();
            }
        })
        { IsBackground = true, Name = "test-window" };
        thread.Start();
        Enqueue(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(Width, Height, "skyscope test");
            Raylib.SetExitKey(KeyboardKey.Null);

            // Headless worlds drawn here find the window, its devices and its painters as a window host's would.
            RaylibWindowBackEnd.Install();
            return 0;
        });
        return thread;
    }

    private static T Enqueue<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>();
        Work.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }
}
