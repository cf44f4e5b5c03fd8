/*
 * Forces DataFolders to build a home under the temporary folder, and checks which folder it
 * accepts. The field initializers save the environment, the constructor then clears the home and
 * XDG variables and points TMPDIR at a fresh folder, and Dispose puts the saved values back. The
 * tests place something at the wanted path, read DataFolders, and walk up from the data path to
 * find the home that was chosen. PrivateFolder.FindProblem then gives its own verdict on a folder.
 */
using System.Runtime.InteropServices;
using Skyscope.Platform.Storage;

namespace Skyscope.Platform.Tests.Storage;

/// <summary>
/// With no home to write to, the game's files go to the system's temporary folder, which every user shares: only a
/// folder of this user's own is used there, so nobody can plant a settings file for the game to read.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FallbackHomeTests : IDisposable
{
    private static readonly string[] Variables = ["HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME", "TMPDIR"];

    /// <summary>
    /// Field initializers run before the constructor body, so these are the values from before the
    /// clearing. A null stands for a variable that was not set, and restoring null removes it
    /// again.
    /// </summary>
    private readonly Dictionary<string, string?> _saved = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
    private readonly TempFolder _temp = new();

    public FallbackHomeTests()
    {
        foreach (string variable in Variables)
        {
            Environment.SetEnvironmentVariable(variable, null);
        }

        Environment.SetEnvironmentVariable("TMPDIR", _temp.Path);
    }

    private string Wanted => _temp.File($"skyscope-{Environment.UserName}");

    public void Dispose()
    {
        foreach (var (variable, value) in _saved)
        {
            Environment.SetEnvironmentVariable(variable, value);
        }

        _temp.Dispose();
    }

    [Theory]
    [InlineData("nothing yet", true)]
    [InlineData("this user's private folder", true)]
    [InlineData("a folder others may write to", false)]
    [InlineData("a file", false)]
    [InlineData("a link to a private folder", false)]
    public void Without_a_home_the_files_go_to_a_temporary_folder_only_this_user_can_use(string before, bool wantedIsUsed)
    {
        string elsewhere = _temp.File("elsewhere");
        switch (before)
        {
            case "this user's private folder":
                Directory.CreateDirectory(Wanted, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                break;
            case "a folder others may write to":
                Plant(Wanted);
                // 0x1FF is octal 777, full access for everyone. It is set after creation because
                // the umask would strip bits from a mode given while creating the folder.
                File.SetUnixFileMode(Wanted, (UnixFileMode)0x1FF);
                break;
            case "a file":
                File.WriteAllText(Wanted, "");
                break;
            case "a link to a private folder":
                Plant(elsewhere);
                File.SetUnixFileMode(elsewhere, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                // The link's target is private and would pass a check of its mode, so the case is
                // refused only if the link itself is noticed.
                Directory.CreateSymbolicLink(Wanted, elsewhere);
                break;
        }

        using var log = new LogRecorder();
        string data = DataFolders.Data;

        // Three steps up undo .local/share/skyscope: from /t/skyscope-ann/.local/share/skyscope
        // the home is /t/skyscope-ann.
        string home = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(data)!)!)!;
        Assert.Equal(Path.Combine(home, ".local", "share", "skyscope"), data);
        Assert.Equal(Path.Combine(home, ".config", "skyscope"), DataFolders.Config);
        Assert.Equal(Path.Combine(home, ".local", "state", "skyscope"), DataFolders.State);
        Assert.Equal(wantedIsUsed, home == Wanted);
        Assert.Null(PrivateFolder.FindProblem(home));
        // The folders have been read three times by now, so a count of one also shows that the
        // refusal is not logged again on each read.
        Assert.Equal(wantedIsUsed ? 0 : 1, log.Entries.Count(e => e.Message.Contains("not this user's own folder", StringComparison.Ordinal)));
        Assert.False(File.Exists(Path.Combine(DataFolders.Config, "settings.json")), "a planted settings file is within reach");
    }

    [RootFact]
    public void A_folder_another_user_owns_is_never_used()
    {
        Directory.CreateDirectory(Wanted, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Giving a folder away takes root, hence RootFact; lchown returns 0 on success.
        Assert.Equal(0, ChangeOwner(Wanted, 65534, 65534));

        string home = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(DataFolders.Data)!)!)!;

        Assert.NotEqual(Wanted, home);
        Assert.Contains("belongs to user 65534", PrivateFolder.FindProblem(Wanted), StringComparison.Ordinal);
    }

    /// <summary>A settings file as another user would leave it for the game to find.</summary>
    private static void Plant(string home)
    {
        // This is the layout DataFolders.Config has under a home, so the planted file would be
        // found if that home were accepted.
        string config = Path.Combine(home, ".config", "skyscope");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "settings.json"), "{\"FeedAddress\":\"http://planted.invalid/\"}");
    }

    [DllImport("libc", EntryPoint = "lchown", SetLastError = true)]
    private static extern int ChangeOwner([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint owner, uint group);
}
