using System.Collections.Concurrent;
using Raylib_cs;

namespace Skyscope.TestSupport;

/// <summary>
/// The one raylib window of a test process, on a thread of its own (GL lives on the thread that made the window).
/// It opens on first use and stays open until the process ends: raylib cannot be trusted to open a second window
/// after closing one in the same process. Window hosts run inside it reuse it.
/// </summary>
public sealed class TestWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly BlockingCollection<Action> Work = [];
    private static readonly Lazy<Thread> Thread = new(Start);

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

            return work();
        });
    }

    public void Run(Action work) => Run(() =>
    {
        work();
        return 0;
    });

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
