using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyscope.Platform.Tests.Ui;

/// <summary>
/// One hidden raylib window for the UI window tests, on a thread of its own (GL lives on the thread that made the
/// window). Uses the display in DISPLAY, or starts Xvfb when it is installed; the tests are skipped without either,
/// unless CI=true, where a missing display must fail.
/// </summary>
public sealed class UiWindowFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly BlockingCollection<Action> _work = [];
    private Thread? _thread;
    private Process? _xvfb;

    private void Start()
    {
        EnsureDisplay();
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

    /// <summary>Whether a window can be tried here; CI always tries, so a broken display fails loudly there.</summary>
    public static bool CanOpenWindow =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || File.Exists("/usr/bin/Xvfb")
        || Environment.GetEnvironmentVariable("CI") == "true";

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
            Raylib.CloseWindow();
            return 0;
        });
        _work.CompleteAdding();
        _thread.Join();
        if (_xvfb is { HasExited: false })
        {
            // Asked to end, the server removes its lock files; killed, it would leave them behind.
            SendSignal(_xvfb.Id, Terminate);
            if (!_xvfb.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                _xvfb.Kill();
                _xvfb.WaitForExit();
            }
        }

        _xvfb?.Dispose();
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

    private const int Terminate = 15;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int processId, int signal);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    private void EnsureDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        if (!File.Exists("/usr/bin/Xvfb"))
        {
            throw new InvalidOperationException("No DISPLAY and no Xvfb: the UI window tests cannot open a window.");
        }

        // Xvfb picks a free display itself and writes its number to standard output: a display left locked by a
        // server that was killed elsewhere is then no obstacle.
        _xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $"-displayfd 1 -screen 0 {Width}x{Height}x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number))
        {
            throw new InvalidOperationException("Xvfb did not start.");
        }

        // GLFW reads the process environment itself, which Environment.SetEnvironmentVariable does not change.
        SetNativeEnvironment("DISPLAY", $":{number}", 1);
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
    }
}
