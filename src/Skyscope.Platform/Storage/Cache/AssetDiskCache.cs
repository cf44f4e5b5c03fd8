using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Skyscope.Platform.Storage.Cache;

/// <summary>
/// Keeps generated meshes, textures and sounds between launches, one file per asset in a folder of the running
/// build (build-&lt;stamp&gt; under the root; the folders of other builds are removed when the cache opens, so it
/// holds one build's assets at most). An entry is used only when it is whole, of this format, from the same
/// build of the module that makes it and for the same key; anything else is made afresh and written again, and a
/// damaged file is said once. Writes go to a temporary file renamed over the entry, on a worker thread, so a
/// reader never sees half a file and the caller does not wait for the disk. A folder that cannot be made or
/// written costs nothing but the saving: assets are made as they would be without a cache, and it is said once.
/// </summary>
public sealed class AssetDiskCache
{
    /// <summary>Far above the largest asset the game makes; a bigger file is not read at all.</summary>
    public const long MaxEntryBytes = 256L << 20;

    private const string BuildFolderPrefix = "build-";
    private const string EntryExtension = ".asset";
    private const string TemporaryExtension = ".tmp";

    // A temporary file this old was left by a launch that ended mid-write; a younger one may be another launch's.
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(10);

    private readonly Lock _gate = new();
    private readonly List<Task> _writes = [];
    private readonly HashSet<string> _saidDamaged = new(StringComparer.Ordinal);
    private readonly bool _usable;
    private int _writeFailureSaid;
    private int _readCount;
    private int _madeCount;

    /// <summary>Opens the cache of build <paramref name="build"/> under <paramref name="root"/>, making its folder.</summary>
    public AssetDiskCache(string root, string build)
    {
        Root = root;
        Folder = Path.Combine(root, BuildFolderPrefix + build);
        if (!BitConverter.IsLittleEndian)
        {
            Log.Warning("Generated assets are not kept on disk on a big-endian machine; they are made afresh on every launch.");
            return;
        }

        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The asset cache folder {Folder} cannot be made ({e.Message}); generated assets are made afresh on every launch.");
            return;
        }

        _usable = true;
        RemoveOtherBuilds();
        RemoveAbandonedWrites();
    }

    public string Root { get; }

    /// <summary>This build's folder.</summary>
    public string Folder { get; }

    /// <summary>False when the folder could not be had: every asset is then made and nothing is read or written.</summary>
    public bool IsUsable => _usable;

    /// <summary>Assets read back from disk so far.</summary>
    public int ReadCount => Volatile.Read(ref _readCount);

    /// <summary>Assets of a kept kind made so far, because their entry was missing or not to be trusted (or the folder unusable).</summary>
    public int MadeCount => Volatile.Read(ref _madeCount);

    /// <summary>A stamp of the given assemblies' builds: any change to any of them gives another.</summary>
    public static string BuildOf(params Assembly[] assemblies)
    {
        var text = new StringBuilder().Append(CacheEntryFrame.FormatVersion);
        foreach (var assembly in assemblies)
        {
            text.Append('|').Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())).AsSpan(0, 12));
    }

    /// <summary>
    /// The asset under <paramref name="key"/>: read back when this build's entry is good, else made by
    /// <paramref name="make"/> and written for the next launch. Kinds the cache does not keep are simply made.
    /// </summary>
    public T LoadOrMake<T>(string key, Func<T> make)
        where T : class
    {
        if (AssetCodec.KindOf(typeof(T)) is not AssetKind kind)
        {
            return make();
        }

        if (!_usable)
        {
            Interlocked.Increment(ref _madeCount);
            return make();
        }

        Guid maker = make.Method.Module.ModuleVersionId;
        string path = PathOf(key);
        if (TryLoad(path, key, maker, kind) is T found)
        {
            Interlocked.Increment(ref _readCount);
            return found;
        }

        T made = make();
        Interlocked.Increment(ref _madeCount);

        // The bytes are taken now, before anyone can change the asset; only the disk waits for the worker.
        byte[] file = CacheEntryFrame.Write(key, maker, kind, AssetCodec.Encode(kind, made));
        lock (_gate)
        {
            _writes.RemoveAll(static w => w.IsCompleted);
            _writes.Add(Task.Run(() => WriteEntry(path, file)));
        }

        return made;
    }

    /// <summary>Waits until every write begun so far has ended; false when <paramref name="limit"/> passed first.</summary>
    public bool WaitForWrites(TimeSpan limit)
    {
        Task[] writes;
        lock (_gate)
        {
            writes = [.. _writes];
        }

        return Task.WaitAll(writes, limit);
    }

    /// <summary>Where the entry of a key lives: a readable part of the key and a digest of all of it.</summary>
    public string PathOf(string key)
    {
        var readable = new StringBuilder(key.Length);
        foreach (char c in key.Length > 60 ? key[..60] : key)
        {
            readable.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        string digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)).AsSpan(0, 8));
        return Path.Combine(Folder, $"{readable}-{digest}{EntryExtension}");
    }

    private object? TryLoad(string path, string key, Guid maker, AssetKind kind)
    {
        var read = RegularFile.Read(path, MaxEntryBytes);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            return null;
        }

        if (!read.Succeeded)
        {
            SayDamaged(path, read.Problem);
            return null;
        }

        if (!CacheEntryFrame.TryRead(read.Bytes, key, maker, kind, out var payload, out string problem, out bool damaged))
        {
            if (damaged)
            {
                SayDamaged(path, problem);
            }
            else
            {
                Log.Debug($"Cached asset {path} is not this build's ({problem}); it is made afresh.");
            }

            return null;
        }

        try
        {
            return AssetCodec.Decode(kind, payload.Span);
        }
        catch (InvalidDataException e)
        {
            SayDamaged(path, e.Message);
            return null;
        }
    }

    private void SayDamaged(string path, string problem)
    {
        lock (_gate)
        {
            if (!_saidDamaged.Add(path))
            {
                return;
            }
        }

        Log.Warning($"Cached asset {path} is not usable ({problem}); it is made afresh and written again.");
    }

    private void WriteEntry(string path, byte[] file)
    {
        string temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TemporaryExtension}";
        try
        {
            // The folder may have been removed meanwhile (by a launch of another build); it is made again.
            Directory.CreateDirectory(Folder);

            // Not flushed to the platter: an entry lost or torn by a power cut fails its checksum and is made again.
            File.WriteAllBytes(temporary, file);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Exchange(ref _writeFailureSaid, 1) == 0)
            {
                Log.Warning($"The asset cache folder {Folder} cannot be written ({e.Message}); what cannot be kept is made afresh on the next launch.");
            }
        }
    }

    private void RemoveOtherBuilds()
    {
        try
        {
            foreach (string folder in Directory.EnumerateDirectories(Root, BuildFolderPrefix + "*"))
            {
                if (!string.Equals(Path.GetFullPath(folder), Path.GetFullPath(Folder), StringComparison.Ordinal))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Assets of older builds in {Root} cannot be removed ({e.Message}); they are tried again on the next launch.");
        }
    }

    private void RemoveAbandonedWrites()
    {
        try
        {
            var before = DateTime.UtcNow - AbandonedAfter;
            foreach (string file in Directory.EnumerateFiles(Folder, "*" + TemporaryExtension))
            {
                if (File.GetLastWriteTimeUtc(file) < before)
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Unfinished cache writes in {Folder} cannot be listed ({e.Message}).");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"{path} cannot be removed ({e.Message}).");
        }
    }
}
