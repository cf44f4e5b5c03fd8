namespace Skyscope.Platform.Scene;

/// <summary>The game's scenes by index: a builder that creates each scene's objects.</summary>
public sealed class SceneTable
{
    private readonly Dictionary<int, Action> _builders = [];

    public void Register(int index, Action build) => _builders[index] = build;

    public bool Contains(int index) => _builders.ContainsKey(index);

    internal Action? Get(int index) => _builders.GetValueOrDefault(index);
}
