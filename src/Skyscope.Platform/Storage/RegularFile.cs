using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyscope.Platform.Storage;

/// <summary>What became of reading one of the game's own files.</summary>
public enum FileReadOutcome
{
    Read,
    Missing,

    /// <summary>A pipe, a device, a socket or a folder stands where the file should be.</summary>
    NotRegular,
    TooLarge,
    PermissionDenied,
    Failed,
}

/// <summary>The bytes of a file, or why there are none.</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, byte[] Bytes, string Problem)
{
    public bool Succeeded => Outcome == FileReadOutcome.Read;
}

/// <summary>
/// Reads a small file the game owns, refusing anything that is not a regular file before reading from it: a
/// named pipe put where a save belongs would otherwise hang the game on its first read, and a device would feed
/// it without end.
/// </summary>
public static class RegularFile
{
    // Opening a pipe without this blocks until someone writes to it; a regular file does not care.
    private const int OpenReadOnlyNonBlocking = 0x800;

    public static FileRead Read(string path, long maxBytes)
    {
        if (Directory.Exists(path))
        {
            return new(FileReadOutcome.NotRegular, [], "a folder stands where the file should be");
        }

        if (!File.Exists(path))
        {
            return new(FileReadOutcome.Missing, [], "there is no such file");
        }

        try
        {
            using var handle = OpenWithoutBlocking(path);
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);

            // Pipes, terminals, sockets and character devices cannot seek; a regular file always can.
            if (!stream.CanSeek)
            {
                return new(FileReadOutcome.NotRegular, [], "it is not a regular file (a pipe, a device or a socket)");
            }

            if (stream.Length > maxBytes)
            {
                return new(FileReadOutcome.TooLarge, [], $"it is {stream.Length / 1024} KiB, more than the {maxBytes / 1024} KiB such a file can hold");
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return new(FileReadOutcome.Read, bytes, "");
        }
        catch (UnauthorizedAccessException e)
        {
            return new(FileReadOutcome.PermissionDenied, [], e.Message);
        }
        catch (IOException e)
        {
            return new(FileReadOutcome.Failed, [], e.Message);
        }
    }

    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        int descriptor = Open(path, OpenReadOnlyNonBlocking);
        if (descriptor >= 0)
        {
            return new SafeFileHandle(descriptor, ownsHandle: true);
        }

        int error = Marshal.GetLastPInvokeError();
        const int PermissionDenied = 13;
        string reason = Marshal.GetPInvokeErrorMessage(error);
        if (error == PermissionDenied)
        {
            throw new UnauthorizedAccessException($"Access to '{path}' is denied: {reason}");
        }

        throw new IOException($"'{path}' cannot be opened: {reason}");
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
