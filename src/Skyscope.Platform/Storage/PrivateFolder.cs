using System.Runtime.InteropServices;

namespace Skyscope.Platform.Storage;

/// <summary>
/// A folder in a place every user can write to (the system's temporary folder) that only this user may use: made
/// with mode 0700, and taken when it already exists only if this user owns it and nobody else may enter it.
/// Anything else there may have been planted by another user, so a fresh private folder is made instead.
/// </summary>
public static class PrivateFolder
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint WantModeAndOwner = 0x0002 | 0x0008;
    private const int StatxSize = 256;
    private const int UidOffset = 20;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int DirectoryType = 0x4000;

    /// <summary>The folder at <paramref name="path"/> when it is (or can be made) private, else a fresh private one beside it.</summary>
    public static string Prepare(string path)
    {
        // The checks below are Linux calls; elsewhere the temporary folder is the user's own already.
        if (!OperatingSystem.IsLinux())
        {
            return Directory.CreateDirectory(path).FullName;
        }

        if (!Directory.Exists(path) && !File.Exists(path))
        {
            try
            {
                Directory.CreateDirectory(path, OwnerOnly);
            }
            catch (IOException)
            {
                // Another process made it between the look and the make; it is checked below like any other.
            }
        }

        string? problem = FindProblem(path);
        if (problem == null)
        {
            return path;
        }

        string fresh = Directory.CreateTempSubdirectory(Path.GetFileName(path) + "-").FullName;
        Log.Warning($"{path} is not this user's own folder ({problem}); using the new private folder {fresh} instead.");
        return fresh;
    }

    /// <summary>Why the folder cannot be trusted as this user's own, or null when it can.</summary>
    public static string? FindProblem(string path)
    {
        var status = new byte[StatxSize];
        if (Statx(CurrentFolder, path, DoNotFollowLinks, WantModeAndOwner, status) != 0)
        {
            return $"it cannot be examined: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}";
        }

        uint owner = BitConverter.ToUInt32(status, UidOffset);
        int mode = BitConverter.ToUInt16(status, ModeOffset);
        if ((mode & TypeMask) != DirectoryType)
        {
            return "it is not a folder";
        }

        if (owner != GetUserId())
        {
            return $"it belongs to user {owner}";
        }

        if ((mode & 0x3F) != 0)
        {
            return $"others may use it (mode {Convert.ToString(mode & 0x1FF, 8)})";
        }

        return null;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetUserId();
}
