namespace Skyscope.Platform.Storage;

/// <summary>
/// Replaces a small file so that a crash or a full disk never leaves it half-written: the new bytes go to a
/// temporary file in the same folder, are flushed to disk, and only then renamed over the old file, which a rename
/// within one folder does in one step.
/// </summary>
public static class DurableFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>The temporary a replacement of <paramref name="path"/> writes first.</summary>
    public static string TemporaryOf(string path) => path + TemporarySuffix;

    /// <summary>Writes the bytes to the temporary beside <paramref name="path"/>, flushed to disk; <see cref="Commit"/> puts it in place.</summary>
    public static void WriteTemporary(string path, byte[] bytes)
    {
        using var stream = new FileStream(TemporaryOf(path), FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames the written temporary over <paramref name="path"/>.</summary>
    public static void Commit(string path) => File.Move(TemporaryOf(path), path, overwrite: true);

    /// <summary>The whole replacement at once, for a file with no backup to keep in between.</summary>
    public static void Replace(string path, byte[] bytes)
    {
        WriteTemporary(path, bytes);
        Commit(path);
    }

    /// <summary>Removes a temporary a failed replacement left; a folder that refuses is left to the next save to report.</summary>
    public static void DeleteTemporary(string path)
    {
        try
        {
            File.Delete(TemporaryOf(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save meets the same refusal and says so.
        }
    }
}
