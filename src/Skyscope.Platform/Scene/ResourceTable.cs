namespace Skyscope.Platform.Scene;

/// <summary>Templates by resource path, built on first use and kept for the run.</summary>
public sealed class ResourceTable
{
    private readonly Dictionary<string, Func<Template>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _loaded = new(StringComparer.Ordinal);

    public void Register(string path, Func<Template> factory)
    {
        _factories[path] = factory;
        _loaded.Remove(path);
    }

    public void Register(string path, Template template)
    {
        _factories[path] = () => template;
        _loaded[path] = template;
    }

    public bool Contains(string path) => _factories.ContainsKey(path);

    /// <summary>The template at a path has been built (it is kept for the run).</summary>
    public bool IsBuilt(string path) => _loaded.ContainsKey(path);

    /// <summary>The template at a path, or null (logged) when there is none.</summary>
    public Template? Load(string path)
    {
        if (_loaded.TryGetValue(path, out var template))
        {
            return template;
        }

        if (!_factories.TryGetValue(path, out var factory))
        {
            Log.Error($"No template at resource path '{path}'.");
            return null;
        }

        template = factory();
        _loaded[path] = template;
        return template;
    }
}
