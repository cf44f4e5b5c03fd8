using Skyscope.Platform.Storage.Cache;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// The cache behind every generated mesh, texture and sound: each is made once per process, on first use, and
/// shared from then on; with a disk cache in use (the game's), what was made in an earlier launch of the same
/// build is read back instead of made. Keys name what was made and with which settings, everything the made
/// asset depends on, so two different assets never share a key. Safe from any thread: assets may be made ahead
/// on a worker while the main loop runs, and a caller asking for one still being made waits for that one only.
/// </summary>
public static class GeneratedAssets
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Lazy<object>> Made = new(StringComparer.Ordinal);
    private static AssetDiskCache? _disk;

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Made.Count;
            }
        }
    }

    /// <summary>The keys of everything made so far, in no particular order: what a count's change consists of.</summary>
    public static IReadOnlyList<string> Keys
    {
        get
        {
            lock (Gate)
            {
                return [.. Made.Keys];
            }
        }
    }

    /// <summary>
    /// Where assets not yet made in this process are looked for first and written after they are made; null (tests,
    /// tools) makes everything. Set before the first asset is asked for: what was made before is not written.
    /// </summary>
    public static void UseDiskCache(AssetDiskCache? disk) => Volatile.Write(ref _disk, disk);

    public static T Get<T>(string key, Func<T> create)
        where T : class
    {
        Lazy<object>? entry;
        lock (Gate)
        {
            if (!Made.TryGetValue(key, out entry))
            {
                entry = new Lazy<object>(Maker(key, create), LazyThreadSafetyMode.ExecutionAndPublication);
                Made[key] = entry;
            }
        }

        object made;
        try
        {
            made = entry.Value;
        }
        catch
        {
            // A failed make is not kept: the next caller tries again.
            lock (Gate)
            {
                if (Made.TryGetValue(key, out var current) && current == entry)
                {
                    Made.Remove(key);
                }
            }

            throw;
        }

        return made as T ?? throw new InvalidOperationException($"Generated asset '{key}' is a {made.GetType().Name}, not a {typeof(T).Name}.");
    }

    // Apart from Get, so the closure over the key is made only for an asset not made yet: a capture in Get itself
    // would be allocated on every call, and the HUD asks for its sprites every frame.
    private static Func<T> Maker<T>(string key, Func<T> create)
        where T : class
    {
        var disk = Volatile.Read(ref _disk);
        return disk == null ? create : () => disk.LoadOrMake(key, create);
    }
}
