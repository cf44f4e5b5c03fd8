using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyscope.Tests.Places;

/// <summary>
/// A display for the window tests of the places: the one in DISPLAY, or an Xvfb server started for the tests and
/// stopped after them. Without either the tests are skipped, unless CI=true, where a missing display must fail.
/// </summary>
public sealed class WindowDisplay : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private Process? _xvfb;

    public WindowDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists("/usr/bin/Xvfb"))
        {
            return;
        }

        int number = Enumerable.Range(180, 40).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        _xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{number} -screen 0 {Width}x{Height}x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        _xvfb.BeginErrorReadLine();
        _xvfb.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (_xvfb.HasExited || waited.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new InvalidOperationException($"Xvfb :{number} did not start.");
            }

            Thread.Sleep(20);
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

    public void Dispose()
    {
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
