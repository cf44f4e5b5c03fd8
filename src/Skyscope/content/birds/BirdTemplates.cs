using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Decor;
using Skyscope.Mission;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Content.Birds;

/// <summary>
/// Shootable birds of each kind: a low-poly model whose size and colours tell the kind apart through a scope, a
/// sphere collider round the body on the default layer, the damage handler, a flight round a path and beating
/// wings. Birds of a kind share their meshes and material, so twenty cost little more than one.
/// </summary>
public static class BirdTemplates
{
    /// <summary>The tag of the birds a mission asks to shoot.</summary>
    public const string TargetTag = "Targets";

    /// <summary>Radius of the body's collider in body lengths: the body itself, not the wings.</summary>
    public const float ColliderRadius = 0.5f;

    /// <summary>Whether a bird counts towards the mission: its tag holds the target tag, as the damage handler reads it.</summary>
    public static bool IsTarget(SceneObject bird) => bird.Tag.Contains(TargetTag, StringComparison.Ordinal);

    /// <summary>A template whose root is the bird, placed at the start of its path.</summary>
    public static Template Build(BirdKind kind, bool isTarget, FlightPath path) =>
        Template.Create(kind.ToString(), root => Dress(root, kind, isTarget, path));

    /// <summary>A bird built straight under a parent (a level's content template, say).</summary>
    public static SceneObject Add(SceneObject parent, string name, BirdKind kind, bool isTarget, FlightPath path)
    {
        var bird = new SceneObject(name, parent);
        Dress(bird, kind, isTarget, path);
        return bird;
    }

    private static void Dress(SceneObject bird, BirdKind kind, bool isTarget, FlightPath path)
    {
        bird.Tag = isTarget ? TargetTag : SceneObject.Untagged;
        bird.Layer = 0;
        var record = BirdCatalogue.Of(kind);
        BirdModel.Dress(bird, record.Look);
        bird.Node.LocalPosition = path.PointAt(path.Start);
        bird.Add(new SphereCollider { Radius = ColliderRadius, Center = new Vector3(0f, 0f, 0.05f) });
        HitZoneBird.AddHitZone(bird);
        bird.Add(new BirdFlight { Path = path });
        bird.Add(record.Wings.Beat(path.Start * 7.3f));
    }
}
