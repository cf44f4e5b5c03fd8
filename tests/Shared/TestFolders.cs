using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyscope.TestSupport;

/// <summary>
/// Points HOME and the XDG data, state, config and cache folders of the whole test process at a scratch folder
/// before any test runs, so nothing a test does (a store opened without a root, an analytics line, the GL
/// driver's shader cache, a game started as a child process) can reach the real user's files. The scratch
/// folder goes when the process ends.
/// </summary>
public static class TestFolders
{
    public static readonly IReadOnlyList<string> Variables = ["HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME"];

    /// <summary>The scratch folder that stands in for the user's home and its XDG folders.</summary>
    public static string Root { get; private set; } = "";

    [ModuleInitializer]
#pragma warning disable CA2255 // A test assembly must move the user folders before its first test, and only a module initializer runs that early.
    internal static void MoveUserFoldersAside()
#pragma warning restore CA2255
    {
        string? realHome = Environment.GetEnvironmentVariable("HOME");
        Root = Directory.CreateTempSubdirectory("skyscope-test-home-").FullName;

        // A developer's own X server may want its cookie from the real home; reading it changes nothing there.
        if (Environment.GetEnvironmentVariable("XAUTHORITY") == null && !string.IsNullOrEmpty(realHome))
        {
            Set("XAUTHORITY", Path.Combine(realHome, ".Xauthority"));
        }

        foreach (string variable in Variables)
        {
            string folder = Path.Combine(Root, variable.ToLowerInvariant());
            Directory.CreateDirectory(folder);

            Set(variable, folder);
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A child process may still hold a file; the system's temporary folder is cleaned in time.
            }
        };
    }

    // Native code (raylib, the GL driver) reads the C environment, which the managed one does not change.
    private static void Set(string variable, string value)
    {
        Environment.SetEnvironmentVariable(variable, value);
        _ = SetNativeEnvironment(variable, value, 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);
}
