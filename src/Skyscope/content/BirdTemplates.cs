using System.Numerics;
using Skyscope.Decor;
using Skyscope.Mission;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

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

    private static readonly BirdLook Sparrow = new()
    {
        Size = 0.9f,
        WingSpan = 2f,
        BodyColor = new Rgba(0.5f, 0.33f, 0.18f),
        BellyColor = new Rgba(0.84f, 0.74f, 0.58f),
        WingColor = new Rgba(0.4f, 0.26f, 0.14f),
        BeakColor = new Rgba(0.3f, 0.26f, 0.22f),
        HeadColor = new Rgba(0.42f, 0.3f, 0.22f),
    };

    private static readonly BirdLook Seagull = new()
    {
        Size = 1.7f,
        WingSpan = 3f,
        BodyColor = new Rgba(0.97f, 0.97f, 0.96f),
        BellyColor = Rgba.White,
        WingColor = new Rgba(0.84f, 0.87f, 0.9f),
        BeakColor = new Rgba(0.98f, 0.8f, 0.2f),
    };

    private static readonly BirdLook Piegon = new()
    {
        Size = 1.3f,
        WingSpan = 2.3f,
        BodyColor = new Rgba(0.96f, 0.95f, 0.93f),
        BellyColor = Rgba.White,
        WingColor = new Rgba(0.92f, 0.92f, 0.91f),
        BeakColor = new Rgba(0.88f, 0.48f, 0.46f),
    };

    private static readonly BirdLook Duck = new()
    {
        Size = 1.5f,
        WingSpan = 2.1f,
        BodyColor = new Rgba(0.55f, 0.5f, 0.44f),
        BellyColor = new Rgba(0.76f, 0.74f, 0.7f),
        WingColor = new Rgba(0.44f, 0.4f, 0.36f),
        BeakColor = new Rgba(0.96f, 0.76f, 0.16f),
        HeadColor = new Rgba(0.08f, 0.46f, 0.2f),
    };

    private static readonly BirdLook Eagle = new()
    {
        Size = 2.6f,
        WingSpan = 3.2f,
        BodyColor = new Rgba(0.33f, 0.2f, 0.1f),
        BellyColor = new Rgba(0.38f, 0.25f, 0.13f),
        WingColor = new Rgba(0.27f, 0.17f, 0.08f),
        BeakColor = new Rgba(0.98f, 0.8f, 0.1f),
        HeadColor = new Rgba(0.97f, 0.97f, 0.95f),
    };

    private static readonly BirdLook Owl = new()
    {
        Size = 1.7f,
        WingSpan = 2.5f,
        BodyColor = new Rgba(0.96f, 0.96f, 0.94f),
        BellyColor = Rgba.White,
        WingColor = new Rgba(0.9f, 0.9f, 0.88f),
        BeakColor = new Rgba(0.25f, 0.25f, 0.25f),
        HeadSize = 1.45f,
    };

    private static readonly BirdLook Crow = BirdLook.Crow with { Size = 1.5f, WingSpan = 2.3f };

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

    public static BirdLook LookOf(BirdKind kind) => kind switch
    {
        BirdKind.Sparrow => Sparrow,
        BirdKind.Seagull => Seagull,
        BirdKind.Piegon => Piegon,
        BirdKind.Duck => Duck,
        BirdKind.Eagle => Eagle,
        BirdKind.Owl => Owl,
        _ => Crow,
    };

    /// <summary>The kind's cruising speed in units per second: ducks hurry, owls and eagles take their time.</summary>
    public static float SpeedOf(BirdKind kind) => kind switch
    {
        BirdKind.Sparrow => 8f,
        BirdKind.Seagull => 9f,
        BirdKind.Piegon => 11f,
        BirdKind.Duck => 13f,
        BirdKind.Eagle => 8f,
        BirdKind.Owl => 7f,
        _ => 10f,
    };

    private static void Dress(SceneObject bird, BirdKind kind, bool isTarget, FlightPath path)
    {
        bird.Tag = isTarget ? TargetTag : SceneObject.Untagged;
        bird.Layer = 0;
        BirdModel.Dress(bird, LookOf(kind));
        bird.Node.LocalPosition = path.PointAt(path.Start);
        bird.Add(new SphereCollider { Radius = ColliderRadius, Center = new Vector3(0f, 0f, 0.05f) });
        HitZoneBird.AddHitZone(bird);
        bird.Add(new BirdFlight { Path = path });
        var wings = Rhythm(kind);
        wings.OffsetSeconds = path.Start * 7.3f;
        bird.Add(wings);
    }

    /// <summary>How each kind beats its wings: sparrows bound, gulls and eagles soar, ducks never stop.</summary>
    private static WingBeat Rhythm(BirdKind kind) => kind switch
    {
        BirdKind.Sparrow => new WingBeat { BeatSeconds = 0.16f, BeatDegrees = 45f, FlapSeconds = 0.7f, GlideSeconds = 0.35f, GlideDegrees = -50f },
        BirdKind.Seagull => new WingBeat { BeatSeconds = 0.55f, BeatDegrees = 28f, FlapSeconds = 1.6f, GlideSeconds = 2.4f, GlideDegrees = 4f },
        BirdKind.Piegon => new WingBeat { BeatSeconds = 0.3f, BeatDegrees = 40f, FlapSeconds = 3f, GlideSeconds = 0.8f, GlideDegrees = 18f },
        BirdKind.Duck => new WingBeat { BeatSeconds = 0.22f, BeatDegrees = 35f },
        BirdKind.Eagle => new WingBeat { BeatSeconds = 0.8f, BeatDegrees = 22f, FlapSeconds = 1.2f, GlideSeconds = 5f, GlideDegrees = 5f },
        BirdKind.Owl => new WingBeat { BeatSeconds = 0.5f, BeatDegrees = 35f, FlapSeconds = 2f, GlideSeconds = 1.2f, GlideDegrees = 2f },
        _ => new WingBeat { BeatSeconds = 0.38f, BeatDegrees = 35f, FlapSeconds = 4f, GlideSeconds = 1f, GlideDegrees = 3f },
    };
}
