using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyscope.Platform.Render;

namespace Skyscope.Tests.Places;

/// <summary>
/// A display for the window tests of the places: the one in DISPLAY, or an Xvfb server started for the tests and
/// stopped after them. Without either the tests are skipped, unless CI=true, where a missing display must fail.
/// One hidden window serves every test, opened on first use on a thread of the display's own: GL keeps its
/// context on the thread that made it, and opening and closing windows over and over is not to be trusted.
/// </summary>
public sealed class WindowDisplay : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private Process? _xvfb;
    private bool _open;

    public WindowDisplay()
    {
        _thread = new Thread(() =>
        {
            foreach (var action in _work.GetConsumingEnumerable())
            {
                action();
            }
        })
        { IsBackground = true, Name = "place-window" };
        _thread.Start();
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists("/usr/bin/Xvfb"))
        {
            return;
        }

        // Xvfb picks a free display itself and writes its number on the descriptor given: no guessing at free numbers.
        _xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $"-displayfd 1 -screen 0 {Width}x{Height}x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number))
        {
            throw new InvalidOperationException("Xvfb did not start or did not say which display it took.");
        }

        // GLFW reads the process environment itself, which Environment.SetEnvironmentVariable does not change.
        SetNativeEnvironment("DISPLAY", $":{number}", 1);
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
    }

    /// <summary>Whether a window can be tried here; CI always tries, so a broken display fails loudly there.</summary>
    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || File.Exists("/usr/bin/Xvfb")
        || Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>Runs work on the window thread, the window open, and waits for its result.</summary>
    public T Run<T>(Func<T> work) => Enqueue(() =>
    {
        if (!_open)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Width, Height, "skyscope places");
            _open = true;
        }

        return work();
    });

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

    public void Dispose()
    {
        if (_open)
        {
            Enqueue(() =>
            {
                GpuMeshes.ReleaseAll();
                GpuTextures.ReleaseAll();
                Raylib.CloseWindow();
                return 0;
            });
        }

        _work.CompleteAdding();
        _thread.Join();
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }

        _xvfb?.Dispose();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);
}
