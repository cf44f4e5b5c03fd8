using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyscope.TestSupport;

/// <summary>
/// An X display for window tests: the one in DISPLAY when set, otherwise an Xvfb started here (it picks a free
/// display number) and stopped when the test process ends. Without either the tests are skipped, except on CI (CI=true), where a missing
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

        // Xvfb picks a free display itself and writes its number to standard output.
        var xvfb = Process.Start(new ProcessStartInfo(XvfbPath, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        xvfb.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // A polite stop lets Xvfb remove its lock file, so the display number is free again.
            if (!xvfb.HasExited)
            {
                _ = SendSignal(xvfb.Id, Terminate);
                xvfb.WaitForExit(2000);
            }
        };
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number))
        {
            return (null, "Xvfb did not start");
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

    private const int Terminate = 15;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);
}
