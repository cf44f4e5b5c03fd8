using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyscope.Platform.Storage;

/// <summary>
/// The game's saved values: integers, floats and strings under string keys, a default for an absent key.
/// Writes are batched per frame and reach disk at the end of the frame without anyone asking: the file is written
/// to a temporary file in the same folder, flushed to disk and renamed over the old one, with the previous good
/// file kept as a backup. A corrupt file is moved aside, logged once, and replaced by the backup or defaults.
/// A save the folder refuses (full disk, read-only folder) is logged once and retried every second, the values
/// staying in memory; temporaries of a save cut short are removed, by the failed save or by the next open.
/// Until <see cref="Open"/> is called the store lives in memory only.
/// </summary>
public static class PreferenceStore
{
    public const string FileName = "prefs.json";
    private const string BackupSuffix = ".bak";
    private const string TemporarySuffix = ".tmp";
    private const long RetryIntervalMs = 1000;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;
    private static bool _failing;
    private static long _nextRetry;

    /// <summary>The file in use, or null while the store is in memory only.</summary>
    public static string? FilePath => _path;

    public static bool HasUnsavedChanges => _dirty;

    /// <summary>Binds the store to prefs.json in a folder and loads it.</summary>
    public static void Open(string folder)
    {
        lock (Gate)
        {
            ClearValues();
            _path = Path.Combine(folder, FileName);
            _dirty = false;
            _failing = false;
            _nextRetry = 0;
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

    public static void SetFloat(string key, float value) => Set(key, () => Floats[key] = float.IsFinite(value) ? value : 0f);

    public static void SetString(string key, string value) => Set(key, () => Strings[key] = value);

    /// <summary>Writes pending changes now; the loop calls this at the end of every frame.</summary>
    public static void FlushIfDirty()
    {
        if (!_dirty || _path == null)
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

    private static void ClearValues()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }

    private static void Load()
    {
        string path = _path!;
        if (TryRead(path, out string? problem))
        {
            return;
        }

        if (problem == null)
        {
            // No file yet: a fresh installation. A backup may still hold the last good values after a crash.
            if (File.Exists(path + BackupSuffix) && TryRead(path + BackupSuffix, out _))
            {
                _dirty = true;
            }

            return;
        }

        string aside = MoveAside(path);
        ClearValues();
        if (File.Exists(path + BackupSuffix) && TryRead(path + BackupSuffix, out _))
        {
            Log.Error($"Saved progress {path} was unreadable ({problem}); kept it as {aside} and restored the backup.");
            _dirty = true;
        }
        else
        {
            ClearValues();
            Log.Error($"Saved progress {path} was unreadable ({problem}); kept it as {aside} and started from defaults.");
        }
    }

    /// <summary>Reads a file into the maps; false with a problem when it exists but does not parse.</summary>
    private static bool TryRead(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject ?? throw new JsonException("not a JSON object");
            ClearValues();
            ReadSection(root, "ints", v => v.GetValue<int>(), Ints);
            ReadSection(root, "floats", v => v.GetValue<float>(), Floats);
            ReadSection(root, "strings", v => v.GetValue<string>(), Strings);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            ClearValues();
            problem = e.Message;
            return false;
        }
    }

    private static void ReadSection<T>(JsonObject root, string name, Func<JsonNode, T> read, Dictionary<string, T> into)
    {
        if (root[name] is null)
        {
            return;
        }

        var section = root[name] as JsonObject ?? throw new JsonException($"'{name}' is not an object");
        foreach (var (key, value) in section)
        {
            into[key] = read(value ?? throw new JsonException($"'{key}' has no value"));
        }
    }

    private static string MoveAside(string path)
    {
        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
            WriteDurably(path + TemporarySuffix, Serialize());
            if (File.Exists(path))
            {
                // Keep the last good file as the backup, replaced atomically as well.
                File.Copy(path, path + BackupSuffix + TemporarySuffix, overwrite: true);
                File.Move(path + BackupSuffix + TemporarySuffix, path + BackupSuffix, overwrite: true);
            }

            File.Move(path + TemporarySuffix, path, overwrite: true);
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

    private static byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["ints"] = Section(Ints, v => JsonValue.Create(v)),
            ["floats"] = Section(Floats, v => JsonValue.Create(v)),
            ["strings"] = Section(Strings, v => JsonValue.Create(v)),
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, Indented);
    }

    private static JsonObject Section<T>(Dictionary<string, T> values, Func<T, JsonNode?> write)
    {
        var section = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            section[key] = write(values[key]);
        }

        return section;
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void DeleteTemporaries()
    {
        foreach (string temporary in new[] { _path + TemporarySuffix, _path + BackupSuffix + TemporarySuffix })
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that refuses the delete refuses the next save too; that save reports it.
            }
        }
    }
}
