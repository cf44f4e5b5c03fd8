using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyscope.Platform.Storage;

/// <summary>
/// The game's saved values: integers, floats and strings under string keys, a default for an absent key.
/// Writes are batched per frame and reach disk at the end of the frame without anyone asking: the file is written
/// to a temporary file in the same folder, flushed to disk and renamed over the old one, with the previous good
/// file kept as a backup. A file with some unusable values keeps the rest (the file as read is copied aside); one
/// that is not JSON, not a regular file or far too large is moved aside, logged once, and replaced by the backup
/// or defaults; one this user may not read is left alone and never written over.
/// A save the folder refuses (full disk, read-only folder) is logged once and retried every second, the values
/// staying in memory; temporaries of a save cut short are removed, by the failed save or by the next open.
/// Until <see cref="Open"/> is called the store lives in memory only.
/// </summary>
public static class PreferenceStore
{
    public const string FileName = "prefs.json";
    private const string BackupSuffix = ".bak";
    private const long RetryIntervalMs = 1000;

    // Progress is a few hundred bytes; a file far larger is not one the game wrote, and would stall every save.
    private const long MaxFileBytes = 1024 * 1024;
    private const int MaxProblemsNamed = 8;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;
    private static bool _failing;
    private static long _nextRetry;
    private static bool _readOnly;
    private static bool _fileOnDiskIsGood;
    private static bool _pendingMoveAside;

    /// <summary>The file in use, or null while the store is in memory only.</summary>
    public static string? FilePath => _path;

    public static bool HasUnsavedChanges => _dirty;

    /// <summary>True while changes exist that the folder refused to take (or the file may not be touched).</summary>
    public static bool IsFailingToSave => _dirty && (_failing || _readOnly);

    /// <summary>Binds the store to prefs.json in a folder and loads it.</summary>
    public static void Open(string folder)
    {
        lock (Gate)
        {
            ClearValues();
            _path = FollowLinks(Path.Combine(folder, FileName));
            _dirty = false;
            _failing = false;
            _nextRetry = 0;
            ResetFileState();
            Load();
            // A process killed mid-save leaves its half-written temporaries; nothing ever reads them.
            DeleteTemporaries();
        }
    }

    /// <summary>Forgets every value and any file binding (tests start from here).</summary>
    public static void UseMemory()
    {
        lock (Gate)
        {
            ClearValues();
            _path = null;
            _dirty = false;
            _failing = false;
            ResetFileState();
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return Ints.TryGetValue(key, out int value) ? value : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            return Floats.TryGetValue(key, out float value) ? value : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return Strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            return Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);
        }
    }

    public static IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (Gate)
            {
                return [.. Ints.Keys, .. Floats.Keys, .. Strings.Keys];
            }
        }
    }

    public static void SetInt(string key, int value) => Set(key, () => Ints[key] = value);

    /// <summary>Stores a finite float; infinity and NaN are refused (logged), keeping the value the key had.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Refused to save {value} for \"{key}\": only finite numbers can be saved.");
            return;
        }

        Set(key, () => Floats[key] = value);
    }

    public static void SetString(string key, string value) => Set(key, () => Strings[key] = value);

    /// <summary>Writes pending changes now; the loop calls this at the end of every frame.</summary>
    public static void FlushIfDirty()
    {
        if (!_dirty || _path == null || _readOnly)
        {
            return;
        }

        lock (Gate)
        {
            if (_failing && Environment.TickCount64 < _nextRetry)
            {
                return;
            }

            Save();
        }
    }

    private static void Set(string key, Action store)
    {
        lock (Gate)
        {
            Ints.Remove(key);
            Floats.Remove(key);
            Strings.Remove(key);
            store();
            _dirty = true;
        }
    }

    /// <summary>A player who links prefs.json elsewhere (a synced folder) keeps the link: saves go to its target.</summary>
    private static string FollowLinks(string path)
    {
        try
        {
            var file = new FileInfo(path);
            var target = file.LinkTarget == null ? null : file.ResolveLinkTarget(returnFinalTarget: true);
            if (target != null)
            {
                Log.Info($"Saved progress {path} is a link to {target.FullName}; saves go there and the link stays.");
                return target.FullName;
            }
        }
        catch (IOException e)
        {
            Log.Error($"Saved progress {path} is a link that leads nowhere usable ({e.Message}); it is treated as the file itself.");
        }

        return path;
    }

    private static void ResetFileState()
    {
        _readOnly = false;
        _fileOnDiskIsGood = false;
        _pendingMoveAside = false;
    }

    private static void ClearValues()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }

    private static void Load()
    {
        string path = _path!;
        var read = RegularFile.Read(path, MaxFileBytes);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            // No file yet: a fresh installation. A backup may still hold the last good values after a crash.
            _dirty = TryRestoreBackup();
            return;
        }

        if (read.Outcome == FileReadOutcome.PermissionDenied)
        {
            // The progress is there but not ours to read now; writing defaults over it would lose it for good.
            _readOnly = true;
            string from = TryRestoreBackup() ? "the backup" : "defaults";
            Log.Error($"Saved progress {path} cannot be read ({read.Problem}); playing from {from} and saving nothing until the game may read it.");
            return;
        }

        PreferenceContents? contents = null;
        string problem = read.Problem;
        if (read.Succeeded)
        {
            try
            {
                contents = PreferenceFileFormat.Parse(read.Bytes);
            }
            catch (JsonException e)
            {
                problem = e.Message;
            }
        }

        if (contents == null)
        {
            string aside = MoveAside(path);
            if (TryRestoreBackup())
            {
                Log.Error($"Saved progress {path} was unreadable ({problem}); kept it as {aside} and restored the backup.");
                _dirty = true;
            }
            else
            {
                Log.Error($"Saved progress {path} was unreadable ({problem}); kept it as {aside} and started from defaults.");
            }

            return;
        }

        Take(contents);
        if (contents.Problems.Count == 0)
        {
            _fileOnDiskIsGood = true;
            return;
        }

        // Most of the file is good: keep it, let the unusable keys start from their defaults, and keep the file
        // as it was read beside it so nothing the player had is gone.
        string copy = CopyAside(path);
        string named = string.Join("; ", contents.Problems.Take(MaxProblemsNamed)) + (contents.Problems.Count > MaxProblemsNamed ? "; …" : "");
        Log.Error($"Saved progress {path} had {contents.Problems.Count} unusable entries ({named}); those start from their defaults, every other value is kept, and the file as read is kept as {copy}.");
        _dirty = true;
    }

    private static bool TryRestoreBackup()
    {
        var read = RegularFile.Read(_path + BackupSuffix, MaxFileBytes);
        if (!read.Succeeded)
        {
            return false;
        }

        try
        {
            Take(PreferenceFileFormat.Parse(read.Bytes));
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void Take(PreferenceContents contents)
    {
        ClearValues();
        foreach (var (key, value) in contents.Ints)
        {
            Ints[key] = value;
        }

        foreach (var (key, value) in contents.Floats)
        {
            Floats[key] = value;
        }

        foreach (var (key, value) in contents.Strings)
        {
            Strings[key] = value;
        }
    }

    private static string CopyAside(string path)
    {
        string aside = AsidePath(path);
        try
        {
            File.Copy(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = $"(could not copy it: {e.Message})";
        }

        return aside;
    }

    // Whatever stands in the file's place goes aside, a folder included.
    private static void Rename(string path, string aside)
    {
        if (Directory.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
    }

    private static string AsidePath(string path) => $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";

    private static string MoveAside(string path)
    {
        string aside = AsidePath(path);
        try
        {
            Rename(path, aside);
            _pendingMoveAside = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: the unreadable file stays where it is until a save can move it.
            _pendingMoveAside = true;
            aside = $"(could not move it: {e.Message})";
        }

        return aside;
    }

    private static void Save()
    {
        string path = _path!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (_pendingMoveAside)
            {
                string aside = AsidePath(path);
                Rename(path, aside);
                _pendingMoveAside = false;
                Log.Info($"The unreadable saved progress is kept as {aside}.");
            }

            DurableFile.WriteTemporary(path, PreferenceFileFormat.Serialize(Ints, Floats, Strings));

            // The backup is the last file known to be good, never one that read with faults.
            if (_fileOnDiskIsGood && File.Exists(path))
            {
                // Keep the last good file as the backup, replaced atomically as well.
                File.Copy(path, DurableFile.TemporaryOf(path + BackupSuffix), overwrite: true);
                DurableFile.Commit(path + BackupSuffix);
            }

            DurableFile.Commit(path);
            _fileOnDiskIsGood = true;
            _dirty = false;
            if (_failing)
            {
                _failing = false;
                Log.Info($"Saved progress written to {path} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // On a full disk a half-written temporary would hold the very space the next try needs.
            DeleteTemporaries();
            if (!_failing)
            {
                Log.Error($"Cannot save progress to {path}: {e.Message.TrimEnd('.')}. Play goes on; saving is retried.");
            }

            _failing = true;
            _nextRetry = Environment.TickCount64 + RetryIntervalMs;
        }
    }

    private static void DeleteTemporaries()
    {
        DurableFile.DeleteTemporary(_path!);
        DurableFile.DeleteTemporary(_path + BackupSuffix);
    }
}
