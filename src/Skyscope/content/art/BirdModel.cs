using System.Numerics;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content.Art;

/// <summary>
/// Low-poly birds with hinged wings. A bird is a root object facing +z, scaled by its size, with a "Body" child and
/// two wing children whose nodes sit on the hinges: turning "LeftWing" or "RightWing" about its own forward (z)
/// axis raises or lowers it, and <see cref="FlapClip"/> does that in a loop.
/// </summary>
public static class BirdModel
{
    public const string BodyName = "Body";
    public const string LeftWingName = "LeftWing";
    public const string RightWingName = "RightWing";

    /// <summary>Where the left wing's node sits on the body; the right wing's mirrors it across x.</summary>
    public static readonly Vector3 LeftWingHinge = new(-0.16f, 0.07f, 0.04f);

    /// <summary>Builds a bird under a parent (a template root, say), or as a scene root when there is none.</summary>
    public static SceneObject Create(string name, BirdLook look, SceneObject? parent = null)
    {
        var root = new SceneObject(name, parent);
        Dress(root, look);
        return root;
    }

    /// <summary>Gives an existing object a bird's scale, body and wings (a template root, say).</summary>
    public static void Dress(SceneObject root, BirdLook look)
    {
        root.Node.LocalScale = new Vector3(look.Size);
        Part(BodyName, root, BodyMesh(look), Vector3.Zero);
        Part(LeftWingName, root, WingMesh(look, left: true), LeftWingHinge);
        Part(RightWingName, root, WingMesh(look, left: false), LeftWingHinge with { X = -LeftWingHinge.X });
    }

    /// <summary>Both wings beating up and down by <paramref name="degrees"/>, once per <paramref name="seconds"/>.</summary>
    public static AnimationClip FlapClip(string name = "Flap", float seconds = 0.45f, float degrees = 38f) =>
        new AnimationClip(name, seconds, WrapMode.Loop)
            .EulerAngles(LeftWingName, t => new Vector3(0f, 0f, -Beat(t) * degrees))
            .EulerAngles(RightWingName, t => new Vector3(0f, 0f, Beat(t) * degrees));

    public static Mesh BodyMesh(BirdLook look) => GeneratedAssets.Get($"mesh:bird-body:{look.Key}", () =>
    {
        var eye = new Rgba(0.05f, 0.05f, 0.05f);
        var head = new Vector3(0f, 0.1f, 0.38f);
        float s = look.HeadSize;

        // Eyes and beak keep their place on the head as it grows.
        Vector3 OnHead(float x, float y, float z) => head + ((new Vector3(x, y, z) - head) * s);
        return new MeshBuilder()
            .Ball(Vector3.Zero, new Vector3(0.2f, 0.19f, 0.42f), 1, look.BodyColor, roughness: 0.04f, seed: 1)
            .Ball(new Vector3(0f, -0.06f, 0.03f), new Vector3(0.17f, 0.15f, 0.36f), 1, look.BellyColor, seed: 2)
            .Ball(head, new Vector3(0.14f, 0.14f, 0.15f) * s, 1, look.HeadColor ?? look.BodyColor, seed: 3)
            .Frustum(OnHead(0f, 0.09f, 0.5f), OnHead(0f, 0.06f, 0.66f), 0.05f * s, 0f, 5, look.BeakColor)
            .Ball(OnHead(-0.1f, 0.15f, 0.45f), new Vector3(0.028f * s), 0, eye)
            .Ball(OnHead(0.1f, 0.15f, 0.45f), new Vector3(0.028f * s), 0, eye)
            .TwoSidedTriangle(new Vector3(0f, 0.03f, -0.3f), new Vector3(-0.2f, 0.04f, -0.72f), new Vector3(0.2f, 0.04f, -0.72f), look.WingColor, look.WingColor.Scale(0.8f))
            .Build("Bird body");
    });

    /// <summary>
    /// One wing reaching out from its hinge at the origin: along −x for the left wing, +x for the right. It is
    /// thickest at the body and rises towards the tip, so it never vanishes into a line when seen edge on.
    /// </summary>
    public static Mesh WingMesh(BirdLook look, bool left) => GeneratedAssets.Get($"mesh:bird-wing:{left}:{look.Key}", () =>
    {
        float side = left ? -1f : 1f;
        float reach = (look.WingSpan * 0.5f) - MathF.Abs(LeftWingHinge.X);
        Vector3 At(float across, float along) => new(side * reach * across, reach * across * 0.18f, along);
        var root = At(0f, 0.2f);
        Vector3[] edge = [At(0f, -0.18f), At(0.45f, -0.3f), At(1f, -0.16f), At(0.92f, 0.02f), At(0.5f, 0.22f)];
        var builder = new MeshBuilder();
        var top = look.WingColor;
        var under = Rgba.Lerp(look.WingColor, look.BellyColor, 0.4f);
        for (int i = 0; i < edge.Length - 1; i++)
        {
            var a = edge[i];
            var b = edge[i + 1];
            var ridgeA = Thicken(a, reach);
            var ridgeB = Thicken(b, reach);
            var ridgeRoot = Thicken(root, reach);
            builder.Triangle(ridgeRoot, ridgeA, ridgeB, Vector3.UnitY, top);
            builder.Triangle(root, a, b, -Vector3.UnitY, under);
        }

        Vector3[] outline = [root, .. edge];
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var outward = new Vector3(a.Z - b.Z, 0f, b.X - a.X) * -side;
            builder.Quad(a, b, Thicken(b, reach), Thicken(a, reach), outward, under);
        }

        if (look.WingTipColor is { } tip)
        {
            PaintTip(builder, edge, reach, tip, Rgba.Lerp(tip, look.BellyColor, 0.2f));
        }

        return builder.Build(left ? "Left wing" : "Right wing");
    });

    /// <summary>
    /// The outer wing in its own colour, laid a hair over both faces. Both faces of the wing are flat (the upper one
    /// rises evenly towards the body), so a patch over them lies flush and the raised copy always wins the depth test.
    /// </summary>
    private static void PaintTip(MeshBuilder builder, Vector3[] edge, float reach, Rgba top, Rgba under)
    {
        const float Lift = 0.012f;
        Vector3[] patch = [Vector3.Lerp(edge[1], edge[2], 0.45f), edge[2], edge[3], Vector3.Lerp(edge[3], edge[4], 0.4f)];
        var up = new Vector3(0f, Lift, 0f);
        builder.Quad(Thicken(patch[0], reach) + up, Thicken(patch[1], reach) + up, Thicken(patch[2], reach) + up, Thicken(patch[3], reach) + up, Vector3.UnitY, top);
        builder.Quad(patch[0] - up, patch[1] - up, patch[2] - up, patch[3] - up, -Vector3.UnitY, under);
    }

    /// <summary>The upper surface over a point of the wing: raised most at the body, not at all at the tip.</summary>
    private static Vector3 Thicken(Vector3 point, float reach) =>
        point + new Vector3(0f, 0.07f * (1f - Math.Clamp(MathF.Abs(point.X) / reach, 0f, 1f)), 0f);

    private static float Beat(float t) => MathF.Sin(t * MathF.Tau);

    private static void Part(string name, SceneObject parent, Mesh mesh, Vector3 position)
    {
        var part = new SceneObject(name, parent);
        part.Node.LocalPosition = position;
        part.Add(new MeshRenderer { Mesh = mesh, Material = ProceduralMaterials.VertexColored });
    }
}
