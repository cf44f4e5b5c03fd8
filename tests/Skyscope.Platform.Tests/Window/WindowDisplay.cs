using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyscope.Platform.Tests.Window;

/// <summary>
/// An X display for window tests: the one in DISPLAY when set, otherwise an Xvfb started here on a free display
/// number and stopped when the test process ends. Without either the tests are skipped, except on CI (CI=true), where a missing
/// display is a failure.
/// </summary>
public sealed class WindowDisplay
{
    private static readonly string? XvfbPath = FindXvfb();

    // One display for the whole test process: window tests of every class share it, and it goes with the process.
    private static readonly Lazy<(string? Name, string? Problem)> Server = new(Connect);

    public WindowDisplay()
    {
        (Name, Problem) = Server.Value;
    }

    private static (string? Name, string? Problem) Connect()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            return (existing, null);
        }

        if (XvfbPath == null)
        {
            return (null, "DISPLAY is not set and Xvfb is not installed");
        }

        int number = FreeDisplayNumber();
        var xvfb = Process.Start(new ProcessStartInfo(XvfbPath, [$":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        xvfb.BeginErrorReadLine();
        xvfb.BeginOutputReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
            }
        };
        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = Stopwatch.StartNew();
        while (!File.Exists(socket) && !xvfb.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(50);
        }

        if (!File.Exists(socket))
        {
            return (null, $"Xvfb :{number} did not start");
        }

        string name = $":{number}";

        // raylib reads the native environment, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", name);
        _ = SetNativeEnvironment("DISPLAY", name, 1);
        return (name, null);
    }

    /// <summary>The display to use, e.g. ":97", or null when there is none.</summary>
    public string? Name { get; }

    public string? Problem { get; }

    /// <summary>Why window tests cannot run here, or null when they can (or must, on CI).</summary>
    public static string? SkipReason
    {
        get
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
            {
                return null;
            }

            bool hasDisplay = !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"));
            return hasDisplay || XvfbPath != null ? null : "no DISPLAY and no Xvfb here; window tests need one of them";
        }
    }

    /// <summary>Fails the test with the reason when there is no display.</summary>
    public string Require() => Name ?? throw new InvalidOperationException($"No display for window tests: {Problem}.");

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "Xvfb"))
            .FirstOrDefault(File.Exists);

    private static int FreeDisplayNumber()
    {
        for (int n = 90; n < 400; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return n;
            }
        }

        throw new InvalidOperationException("No free X display number between 90 and 399.");
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
