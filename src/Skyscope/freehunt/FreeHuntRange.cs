using System.Globalization;
using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.FreeHunt;

/// <summary>
/// The practice range in front of the player: a knock-down target at each marked distance, fanned across the view so
/// none hides another, each with its distance board beside it. A target stands on the ground where the ground is in
/// sight; over water, past the place's edge or behind a rise it stands on a stone plinth raised until the player can
/// see it. A target is a plate with a body and a head zone, which a <see cref="DummyTarget"/> stands up again.
/// </summary>
public static class FreeHuntRange
{
    public static readonly int[] Distances = [50, 100, 200, 400, 600];

    /// <summary>The bearing of each distance's target, degrees right of the player's facing.</summary>
    public static readonly float[] Bearings = [-15f, -7.5f, 0f, 7.5f, 15f];

    public const float PlateHeight = 1.7f;

    private const float WaterClearance = 0.8f;
    private const float PlinthDepthBelowNothing = 260f;
    private const float SightMargin = 0.4f;

    private static readonly Rgba PlateColor = new(0.93f, 0.45f, 0.14f);
    private static readonly Rgba HeadColor = new(0.98f, 0.62f, 0.26f);
    private static readonly Rgba RingColor = new(0.97f, 0.95f, 0.88f);
    private static readonly Rgba StandColor = new(0.42f, 0.3f, 0.18f);
    private static readonly Rgba PlinthColor = new(0.5f, 0.47f, 0.42f);

    /// <summary>The name of the target at a distance, as the scene holds it.</summary>
    public static string TargetName(int distance) => "Range target " + distance.ToString(CultureInfo.InvariantCulture);

    public static void Build(SceneObject parent, PlayerSpot spot, Terrain terrain, float? waterLevel)
    {
        for (int i = 0; i < Distances.Length; i++)
        {
            AddTarget(parent, spot, terrain, waterLevel, Distances[i], Bearings[i]);
        }
    }

    /// <summary>Digits tall enough to read through the scope at their distance, growing with it.</summary>
    public static float DigitHeightAt(int distance) => 0.8f + (distance * 0.006f);

    private static void AddTarget(SceneObject parent, PlayerSpot spot, Terrain terrain, float? waterLevel, int distance, float bearing)
    {
        var flat = spot.Position + (spot.Toward(bearing) * distance);
        float half = terrain.Settings.Size / 2f;
        bool overGround = MathF.Abs(flat.X) < half && MathF.Abs(flat.Z) < half;
        float ground = terrain.HeightAt(flat.X, flat.Z);
        float floor = waterLevel is { } water ? MathF.Max(ground, water + WaterClearance) : ground;
        float raised = RaiseIntoSight(spot.Eye, new Vector3(flat.X, floor, flat.Z), terrain);
        var foot = new Vector3(flat.X, floor + raised, flat.Z);

        var root = new SceneObject(TargetName(distance), parent);
        root.Node.Position = foot;
        var toPlayer = spot.Eye - foot;
        root.Node.Rotation = Rotations.FromEuler(0f, MathF.Atan2(toPlayer.X, toPlayer.Z) * MathX.Rad2Deg, 0f);

        float digits = DigitHeightAt(distance);
        float signWidth = RangeSign.WidthFor(distance, digits);
        float signOffset = 0.9f + (signWidth / 2f);
        float below = overGround && floor + raised - ground > 0.05f ? floor + raised - ground + 0.5f : overGround ? 0f : PlinthDepthBelowNothing;
        if (below > 0f)
        {
            float across = (signOffset * 2f) + signWidth + 1.2f;
            var plinth = MeshRenderer.CreateObject("Plinth", Plinth(across, below), ProceduralMaterials.VertexColored, root);
            plinth.Node.LocalPosition = new Vector3(signOffset / 2f, 0f, 0f);
            plinth.Tag = "scene";
            plinth.Add(new BoxCollider { Center = new Vector3(0f, -below / 2f, 0f), Size = new Vector3(across, below, 2.4f) });
        }

        var stand = MeshRenderer.CreateObject("Stand", Stand, ProceduralMaterials.VertexColored, root);
        stand.Node.LocalPosition = Vector3.Zero;
        var sign = MeshRenderer.CreateObject("Sign", GeneratedAssets.Get("mesh:range-sign-" + distance.ToString(CultureInfo.InvariantCulture), () => RangeSign.Build(distance, digits)),
            ProceduralMaterials.VertexColored, root);
        sign.Node.LocalPosition = new Vector3(signOffset, 0f, -0.4f);

        var plate = MeshRenderer.CreateObject("Plate", Plate, ProceduralMaterials.VertexColored, root);
        plate.Node.LocalPosition = new Vector3(0f, 0.12f, 0f);
        plate.Add<KnockDownPlate>();
        Zone<Hit_Body>(plate, "Body", new Vector3(0f, 0.62f, 0f), radius: 0.42f, height: 1.24f);
        Zone<Hit_Head>(plate, "Head", new Vector3(0f, 1.45f, 0f), radius: 0.24f, height: 0.5f);
        root.Add<DummyTarget>(d => d.Target = plate);
    }

    private static void Zone<T>(SceneObject plate, string name, Vector3 center, float radius, float height)
        where T : Hit_Body, new()
    {
        var zone = new SceneObject(name, plate);
        zone.Add<CapsuleCollider>(c =>
        {
            c.Center = center;
            c.Radius = radius;
            c.Height = height;
        });
        zone.Add<T>(z => z.Sounds = [ImpactSounds.Wood]);
    }

    /// <summary>
    /// How far above the floor at a point a target must stand for the eye to see its head over the ground between,
    /// in steps of two units; the ground is the terrain, which beyond its edge hides nothing.
    /// </summary>
    public static float RaiseIntoSight(Vector3 eye, Vector3 floor, Terrain terrain)
    {
        for (float raised = 0f; raised < 200f; raised += 2f)
        {
            if (InSight(eye, floor + new Vector3(0f, raised + PlateHeight - 0.3f, 0f), terrain))
            {
                return raised;
            }
        }

        return 200f;
    }

    private static bool InSight(Vector3 eye, Vector3 target, Terrain terrain)
    {
        float half = terrain.Settings.Size / 2f;
        float length = Vector3.Distance(eye, target);
        int samples = Math.Max(8, (int)(length / 2f));
        for (int i = 1; i < samples; i++)
        {
            var p = Vector3.Lerp(eye, target, i / (float)samples);
            if (MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half && terrain.HeightAt(p.X, p.Z) > p.Y - SightMargin)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A plate with a round head, a white ring on its chest so the aim has a centre, pivoting at its foot.</summary>
    private static Mesh Plate => GeneratedAssets.Get("mesh:range-plate", () => new MeshBuilder()
        .Box(new Vector3(0f, 0.62f, 0f), new Vector3(0.8f, 1.24f, 0.06f), PlateColor)
        .Box(new Vector3(0f, 1.22f, 0f), new Vector3(0.18f, 0.14f, 0.06f), PlateColor)
        .Ball(new Vector3(0f, 1.45f, 0f), new Vector3(0.24f, 0.24f, 0.05f), 2, HeadColor)
        .Box(new Vector3(0f, 0.72f, 0.035f), new Vector3(0.34f, 0.05f, 0.01f), RingColor)
        .Box(new Vector3(0f, 0.72f, 0.035f), new Vector3(0.05f, 0.34f, 0.01f), RingColor)
        .Build("Range plate"));

    /// <summary>The frame the plate stands in: a sill and two low uprights, left standing when the plate falls.</summary>
    private static Mesh Stand => GeneratedAssets.Get("mesh:range-stand", () => new MeshBuilder()
        .Box(new Vector3(0f, 0.06f, 0f), new Vector3(1.2f, 0.12f, 0.5f), StandColor)
        .Box(new Vector3(-0.55f, 0.3f, 0f), new Vector3(0.08f, 0.5f, 0.08f), StandColor)
        .Box(new Vector3(0.55f, 0.3f, 0f), new Vector3(0.08f, 0.5f, 0.08f), StandColor)
        .Build("Range stand"));

    private static Mesh Plinth(float across, float depth) =>
        GeneratedAssets.Get(string.Create(CultureInfo.InvariantCulture, $"mesh:range-plinth-{across:0.0}-{depth:0.0}"), () => new MeshBuilder()
            .Box(new Vector3(0f, -depth / 2f, 0f), new Vector3(across, depth, 2.4f), PlinthColor)
            .Build("Range plinth"));
}
