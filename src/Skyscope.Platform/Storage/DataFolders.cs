namespace Skyscope.Platform.Storage;

/// <summary>
/// Where the game keeps its files, after the XDG base directories: progress in $XDG_DATA_HOME/skyscope
/// (default ~/.local/share/skyscope), logs in $XDG_STATE_HOME/skyscope (~/.local/state/skyscope), settings in
/// $XDG_CONFIG_HOME/skyscope (~/.config/skyscope), generated assets kept between launches in $XDG_CACHE_HOME/skyscope
/// (~/.cache/skyscope). With no usable HOME or XDG variable, skyscope-&lt;user&gt; in the
/// system temporary folder stands in for the home (the same layout beneath it), made private to this user, and a
/// warning says so. Tests point all four at one folder.
/// </summary>
public static class DataFolders
{
    public const string AppFolderName = "skyscope";

    private static string? _rootOverride;

    public static string Data => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"), "data");

    public static string State => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"), "state");

    public static string Config => Resolve("XDG_CONFIG_HOME", ".config", "config");

    /// <summary>What can be made again if lost: the generated assets of the last build that ran.</summary>
    public static string Cache => Resolve("XDG_CACHE_HOME", ".cache", "cache");

    /// <summary>Puts data, state, config and cache under one folder (data/, state/, config/, cache/) until reset with null.</summary>
    public static void UseRoot(string? root) => _rootOverride = root;

    private static string Resolve(string variable, string homeRelative, string overrideName)
    {
        if (_rootOverride != null)
        {
            return Path.Combine(_rootOverride, overrideName);
        }

        // The XDG rules say relative paths in these variables are invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        string? home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home))
        {
            return Path.Combine(home, homeRelative, AppFolderName);
        }

        string fallback = Path.Combine(FallbackHome(), homeRelative, AppFolderName);
        WarnOnce($"Neither {variable} nor HOME is set to an absolute folder; using {fallback}.");
        return fallback;
    }

    private static readonly Dictionary<string, string> FallbackHomes = new(StringComparer.Ordinal);

    /// <summary>The temporary folder is everyone's: the stand-in home is checked to be this user's alone, once.</summary>
    private static string FallbackHome()
    {
        string wanted = Path.Combine(Path.GetTempPath(), $"{AppFolderName}-{Environment.UserName}");
        lock (FallbackHomes)
        {
            if (!FallbackHomes.TryGetValue(wanted, out string? home))
            {
                home = PrivateFolder.Prepare(wanted);
                FallbackHomes[wanted] = home;
            }

            return home;
        }
    }

    private static readonly HashSet<string> Warned = [];

    private static void WarnOnce(string message)
    {
        lock (Warned)
        {
            if (Warned.Add(message))
            {
                Log.Warning(message);
            }
        }
    }
}
