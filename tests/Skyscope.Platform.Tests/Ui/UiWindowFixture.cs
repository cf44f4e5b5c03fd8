using System.Collections.Concurrent;
using Raylib_cs;
using Skyscope.Platform.Tests.Window;

namespace Skyscope.Platform.Tests.Ui;

/// <summary>
/// One hidden raylib window for the UI window tests, on a thread of its own (GL lives on the thread that made the
/// window), on the shared test display.
/// </summary>
public sealed class UiWindowFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly BlockingCollection<Action> _work = [];
    private Thread? _thread;

    private void Start()
    {
        new WindowDisplay().Require();
        _thread = new Thread(() =>
        {
            foreach (var action in _work.GetConsumingEnumerable())
            {
                action();
            }
        })
        { IsBackground = true, Name = "ui-window" };
        _thread.Start();
        Enqueue(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(Width, Height, "skyscope ui test");
            Raylib.SetExitKey(KeyboardKey.Null);
            return 0;
        });
    }

    /// <summary>Runs work on the window's thread, opening the window first if it is not open yet.</summary>
    public T Run<T>(Func<T> work)
    {
        if (_thread == null)
        {
            Start();
        }

        return Enqueue(work);
    }

    public void Run(Action work) => Run(() =>
    {
        work();
        return 0;
    });

    public void Dispose()
    {
        if (_thread == null)
        {
            return;
        }

        Enqueue(() =>
        {
            // The GPU copies belong to this window; a later window must upload its own.
            Skyscope.Platform.Render.GpuMeshes.ReleaseAll();
            Skyscope.Platform.Render.GpuTextures.ReleaseAll();
            Raylib.CloseWindow();
            return 0;
        });
        _work.CompleteAdding();
        _thread.Join();
    }

    private T Enqueue<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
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
