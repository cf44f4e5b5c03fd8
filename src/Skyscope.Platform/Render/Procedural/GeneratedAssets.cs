namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// The cache behind every generated mesh and texture: each is made once per process, on first use, and shared from
/// then on. Keys name what was made and with which settings.
/// </summary>
public static class GeneratedAssets
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, object> Made = new(StringComparer.Ordinal);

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

    public static T Get<T>(string key, Func<T> create)
        where T : class
    {
        lock (Gate)
        {
            if (Made.TryGetValue(key, out var existing))
            {
                return existing as T ?? throw new InvalidOperationException($"Generated asset '{key}' is a {existing.GetType().Name}, not a {typeof(T).Name}.");
            }

            var made = create();
            Made[key] = made;
            return made;
        }
    }
}
