using System.ComponentModel;
using System.Diagnostics;

namespace Skyscope.Platform.Tests.Storage;

/// <summary>
/// A data folder that can be made to refuse writes by the real mechanism: a 64 KiB tmpfs filled to the last page
/// for a full disk, the immutable attribute for a read-only folder (tests run as root, so permissions would not
/// stop a write). Where the system refuses the mechanism, the folder's path is taken by a regular file while
/// blocked, which stops writes for any user; <see cref="Mechanism"/> says which one is in use.
/// </summary>
public sealed class BlockableFolder : IDisposable
{
    private const int FillChunk = 4096;

    private readonly TempFolder _scratch = new();
    private readonly string _aside;
    private readonly bool _mounted;
    private readonly bool _immutableAttribute;
    private bool _blocked;

    public BlockableFolder(WriteFault fault)
    {
        Path = _scratch.File("data");
        _aside = _scratch.File("data-aside");
        Directory.CreateDirectory(Path);
        if (fault == WriteFault.FullDisk && Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Path))
        {
            _mounted = true;
            Mechanism = "a full 64 KiB tmpfs";
        }
        else if (fault == WriteFault.ReadOnlyFolder && ImmutableAttributeStopsWrites())
        {
            _immutableAttribute = true;
            Mechanism = "chattr +i";
        }
        else
        {
            Mechanism = "a regular file in place of the folder";
        }
    }

    /// <summary>The data folder to open the store in.</summary>
    public string Path { get; }

    public string Mechanism { get; }

    /// <summary>Where the folder's files are now: moved aside while a file stands in for the folder.</summary>
    public string Contents => _blocked && !_mounted && !_immutableAttribute ? _aside : Path;

    public void Block()
    {
        if (_mounted)
        {
            Fill();
        }
        else if (_immutableAttribute)
        {
            RunOrThrow("chattr", "+i", Path);
        }
        else
        {
            Directory.Move(Path, _aside);
            File.WriteAllText(Path, "a file where the data folder should be");
        }

        _blocked = true;
    }

    public void Release()
    {
        if (!_blocked)
        {
            return;
        }

        if (_mounted)
        {
            File.Delete(Filler);
        }
        else if (_immutableAttribute)
        {
            RunOrThrow("chattr", "-i", Path);
        }
        else
        {
            File.Delete(Path);
            Directory.Move(_aside, Path);
        }

        _blocked = false;
    }

    public void Dispose()
    {
        try
        {
            if (_immutableAttribute)
            {
                Run("chattr", "-i", Path);
            }

            if (_mounted && !Run("umount", Path))
            {
                Run("umount", "-l", Path);
            }
        }
        finally
        {
            _scratch.Dispose();
        }
    }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    private void Fill()
    {
        using var filler = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var chunk = new byte[FillChunk];
        try
        {
            for (int i = 0; i < 1000; i++)
            {
                filler.Write(chunk);
            }
        }
        catch (IOException)
        {
            return;
        }

        throw new InvalidOperationException($"{Path} took 4 MB without filling up; it is not the small tmpfs.");
    }

    /// <summary>True when chattr is there, is allowed, and really stops a file being created.</summary>
    private bool ImmutableAttributeStopsWrites()
    {
        if (!Run("chattr", "+i", Path))
        {
            return false;
        }

        try
        {
            File.WriteAllText(System.IO.Path.Combine(Path, "probe"), "x");
            File.Delete(System.IO.Path.Combine(Path, "probe"));
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            Run("chattr", "-i", Path);
        }
    }

    private static void RunOrThrow(string command, params string[] arguments)
    {
        if (!Run(command, arguments))
        {
            throw new InvalidOperationException($"{command} {string.Join(' ', arguments)} failed after it had worked once.");
        }
    }

    private static bool Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}
