using System.ComponentModel;
using System.Diagnostics;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Window;

/// <summary>
/// A window test that runs the game in a mount namespace of its own (to hide system folders from it alone).
/// Skipped with its reason where the runner may not make one: an ordinary user without user namespaces.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PrivateMountsFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> MountProblem = new(FindMountProblem);

    public PrivateMountsFactAttribute()
    {
        Skip = WindowDisplay.SkipReason ?? MountProblem.Value;
    }

    private static string? FindMountProblem()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("unshare", ["--mount", "true"]) { RedirectStandardError = true })!;
            string error = probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : $"this user may not make a mount namespace (unshare --mount: {error.Trim()})";
        }
        catch (Win32Exception e)
        {
            return $"unshare cannot be run here ({e.Message})";
        }
    }
}
