using System.Numerics;

namespace Skyscope.Platform.Scene;

/// <summary>
/// A prototype tree of scene objects that never runs. <see cref="Instantiate()"/> makes a live deep copy named after
/// the template plus "(Clone)". A template can be changed before it is copied; copies carry the change.
/// </summary>
public sealed class Template : ISharedAsset
{
    private Template(string name)
    {
        Root = SceneObject.CreatePrototype(name);
    }

    /// <summary>The prototype root; build the template's tree under it.</summary>
    public SceneObject Root { get; }

    public string Name => Root.Name;

    public static Template Create(string name) => new(name);

    public static Template Create(string name, Action<SceneObject> build)
    {
        var template = new Template(name);
        build(template.Root);
        return template;
    }

    public override string ToString() => $"Template {Name}";

    /// <summary>A copy at the template's own pose, as a scene root.</summary>
    public SceneObject Instantiate() => World.Current.Adopt(TemplateCloner.Clone(Root), null, null);

    /// <summary>A copy placed at a world pose, under parent when given.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Node? parent = null) =>
        World.Current.Adopt(TemplateCloner.Clone(Root), parent, (position, rotation));

    /// <summary>A copy under parent, keeping the template's local pose.</summary>
    public SceneObject Instantiate(Node parent) => World.Current.Adopt(TemplateCloner.Clone(Root), parent, null);
}
