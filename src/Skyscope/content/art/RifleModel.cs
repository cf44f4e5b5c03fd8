using System.Numerics;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content.Art;

/// <summary>
/// Low-poly rifles pointing along +z, built of boxes and tubes into the parts a rifle has. The root holds a "Model" child, which the clips move (so the
/// root stays free for the weapon's own sway); under it sit the "Bolt" (slides back along −z and turns its
/// handle), the "Muzzle" point at the barrel's end facing forward, and the "ShellEject" point at the ejection
/// port, whose right axis points where spent cases fly.
/// </summary>
public static class RifleModel
{
    public const string ModelName = "Model";
    public const string BoltName = "Bolt";
    public const string MuzzleName = "Muzzle";
    public const string ShellEjectName = "ShellEject";

    private static readonly Vector3 BoltRest = new(0.038f, 0.035f, -0.03f);

    public static SceneObject Create(string name, RifleLook look, SceneObject? parent = null)
    {
        var root = new SceneObject(name, parent);
        var model = new SceneObject(ModelName, root);
        model.Add(new MeshRenderer { Mesh = BodyMesh(look), Material = ProceduralMaterials.VertexColored });
        var bolt = new SceneObject(BoltName, model);
        bolt.Node.LocalPosition = BoltRest;
        bolt.Add(new MeshRenderer { Mesh = BoltMesh(look), Material = ProceduralMaterials.VertexColored });
        new SceneObject(MuzzleName, model).Node.LocalPosition = new Vector3(0f, 0f, 0.14f + look.BarrelLength);
        new SceneObject(ShellEjectName, model).Node.LocalPosition = new Vector3(0.045f, 0.04f, 0.03f);
        return root;
    }

    /// <summary>A slow breathing sway, looping.</summary>
    public static AnimationClip IdleClip(string name = "Idle") =>
        new AnimationClip(name, 3f, WrapMode.Loop)
            .Position(ModelName, t => new Vector3(0f, 0.004f * MathF.Sin(t * MathF.Tau), 0f))
            .EulerAngles(ModelName, t => new Vector3(0.4f * MathF.Sin(t * MathF.Tau), 0f, 0f))
            .Position($"{ModelName}/{BoltName}", _ => BoltRest)
            .EulerAngles($"{ModelName}/{BoltName}", _ => Vector3.Zero);

    /// <summary>The kick of a shot: back and up, then settling.</summary>
    public static AnimationClip ShootClip(string name = "Shoot", float seconds = 0.3f) =>
        new AnimationClip(name, seconds)
            .Position(ModelName, Keyframes.Smooth((0f, Vector3.Zero), (0.15f, new Vector3(0f, 0.01f, -0.07f)), (1f, Vector3.Zero)))
            .EulerAngles(ModelName, Keyframes.Smooth((0f, Vector3.Zero), (0.15f, new Vector3(-7f, 0f, 0f)), (1f, Vector3.Zero)));

    /// <summary>Working the bolt: lift the handle, pull back, push forward, turn it down.</summary>
    public static AnimationClip BoltClip(string name = "Bolt", float seconds = 1f) =>
        new AnimationClip(name, seconds)
            .EulerAngles($"{ModelName}/{BoltName}", Keyframes.Smooth(
                (0f, Vector3.Zero), (0.2f, new Vector3(0f, 0f, 70f)), (0.8f, new Vector3(0f, 0f, 70f)), (0.95f, Vector3.Zero)))
            .Position($"{ModelName}/{BoltName}", Keyframes.Smooth(
                (0.2f, BoltRest), (0.45f, BoltRest - new Vector3(0f, 0f, 0.1f)), (0.55f, BoltRest - new Vector3(0f, 0f, 0.1f)), (0.8f, BoltRest)))
            .EulerAngles(ModelName, Keyframes.Smooth(
                (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0f, -12f)), (0.8f, new Vector3(0f, 0f, -12f)), (1f, Vector3.Zero)));

    /// <summary>Tipping the rifle down and over to fill the magazine, and back.</summary>
    public static AnimationClip ReloadClip(string name = "Reload", float seconds = 1.8f) =>
        new AnimationClip(name, seconds)
            .Position(ModelName, Keyframes.Smooth(
                (0f, Vector3.Zero), (0.25f, new Vector3(0.02f, -0.08f, -0.04f)), (0.75f, new Vector3(0.02f, -0.08f, -0.04f)), (1f, Vector3.Zero)))
            .EulerAngles(ModelName, Keyframes.Smooth(
                (0f, Vector3.Zero), (0.25f, new Vector3(18f, 0f, -28f)), (0.5f, new Vector3(22f, 0f, -32f)), (0.75f, new Vector3(18f, 0f, -28f)), (1f, Vector3.Zero)));

    /// <summary>
    /// The rifle but its bolt: a stock with a butt pad, a pistol grip and a fore-end, a round receiver with the
    /// bolt's shroud behind it, a trigger in its guard, a magazine, a tapering barrel (with a brake when the look
    /// has one) and a scope with bells, turrets and two rings on their bases.
    /// </summary>
    public static Mesh BodyMesh(RifleLook look) => GeneratedAssets.Get($"mesh:rifle-body:{look.Key}", () =>
    {
        var wood = look.StockColor;
        var darkWood = wood.Scale(0.7f);
        var metal = look.MetalColor;
        var darkMetal = metal.Scale(0.65f);
        float muzzle = 0.14f + look.BarrelLength;
        var builder = new MeshBuilder();

        // The butt stock seen from the side: a level comb and a belly sloping down to the butt.
        Slab(builder, [new(-0.455f, 0.012f), new(-0.15f, 0.0f), new(-0.15f, -0.05f), new(-0.455f, -0.125f)], 0.023f, wood);
        Slab(builder, [new(-0.47f, 0.014f), new(-0.455f, 0.014f), new(-0.455f, -0.127f), new(-0.47f, -0.127f)], 0.025f, new Rgba(0.1f, 0.1f, 0.1f));
        builder
            .Box(new Vector3(0f, -0.025f, -0.13f), new Vector3(0.042f, 0.05f, 0.06f), wood)
            .Box(new Vector3(0f, -0.075f, -0.1f), new Vector3(0.036f, 0.09f, 0.042f), darkWood, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f))
            .Box(new Vector3(0f, -0.015f, 0.03f), new Vector3(0.046f, 0.045f, 0.2f), wood)
            .Frustum(new Vector3(0f, -0.008f, 0.12f), new Vector3(0f, -0.004f, 0.44f), 0.026f, 0.019f, 8, wood)
            .Frustum(new Vector3(0f, 0.022f, -0.12f), new Vector3(0f, 0.022f, 0.14f), 0.024f, 0.024f, 10, metal)
            .Frustum(new Vector3(0f, 0.022f, -0.16f), new Vector3(0f, 0.022f, -0.12f), 0.014f, 0.02f, 8, darkMetal)
            .Box(new Vector3(0f, -0.064f, -0.015f), new Vector3(0.012f, 0.006f, 0.085f), darkMetal)
            .Box(new Vector3(0f, -0.045f, 0.026f), new Vector3(0.012f, 0.04f, 0.006f), darkMetal)
            .Box(new Vector3(0f, -0.05f, -0.02f), new Vector3(0.006f, 0.03f, 0.008f), darkMetal, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f))
            .Box(new Vector3(0f, -0.04f - (look.MagazineDepth / 2f), 0.075f), new Vector3(0.034f, 0.03f + look.MagazineDepth, 0.07f), darkMetal,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, look.MagazineDepth > 0.06f ? -0.18f : 0f));

        float brake = look.MuzzleBrake ? 0.055f : 0f;
        builder.Frustum(new Vector3(0f, 0.025f, 0.14f), new Vector3(0f, 0.025f, muzzle - brake), 0.015f, 0.011f, 10, metal);
        if (look.MuzzleBrake)
        {
            builder
                .Frustum(new Vector3(0f, 0.025f, muzzle - brake), new Vector3(0f, 0.025f, muzzle - (brake * 0.55f)), 0.017f, 0.017f, 10, darkMetal)
                .Frustum(new Vector3(0f, 0.025f, muzzle - (brake * 0.55f)), new Vector3(0f, 0.025f, muzzle - (brake * 0.4f)), 0.012f, 0.012f, 10, darkMetal)
                .Frustum(new Vector3(0f, 0.025f, muzzle - (brake * 0.4f)), new Vector3(0f, 0.025f, muzzle), 0.017f, 0.017f, 10, darkMetal);
        }

        if (look.CheekRest)
        {
            builder.Box(new Vector3(0f, 0.01f, -0.3f), new Vector3(0.04f, 0.035f, 0.17f), darkWood, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.05f));
        }

        if (look.HasScope)
        {
            const float y = 0.088f;
            float back = -0.06f - (look.ScopeLength / 2f) + 0.08f;
            float front = back + look.ScopeLength;
            var glass = new Rgba(0.25f, 0.4f, 0.5f);
            builder
                .Frustum(new Vector3(0f, y, back), new Vector3(0f, y, front), 0.017f, 0.017f, 12, look.ScopeColor)
                .Frustum(new Vector3(0f, y, back - 0.07f), new Vector3(0f, y, back - 0.02f), 0.024f, 0.024f, 12, look.ScopeColor)
                .Frustum(new Vector3(0f, y, back - 0.02f), new Vector3(0f, y, back), 0.024f, 0.017f, 12, look.ScopeColor)
                .Frustum(new Vector3(0f, y, back - 0.072f), new Vector3(0f, y, back - 0.07f), 0.02f, 0.02f, 12, glass)
                .Frustum(new Vector3(0f, y, front), new Vector3(0f, y, front + 0.06f), 0.017f, 0.03f, 12, look.ScopeColor)
                .Frustum(new Vector3(0f, y, front + 0.06f), new Vector3(0f, y, front + 0.1f), 0.03f, 0.03f, 12, look.ScopeColor)
                .Frustum(new Vector3(0f, y, front + 0.1f), new Vector3(0f, y, front + 0.102f), 0.026f, 0.026f, 12, glass)
                .Frustum(new Vector3(0f, y + 0.012f, 0.0f), new Vector3(0f, y + 0.034f, 0.0f), 0.011f, 0.011f, 8, look.ScopeColor)
                .Frustum(new Vector3(0.012f, y, 0.0f), new Vector3(0.034f, y, 0.0f), 0.011f, 0.011f, 8, look.ScopeColor);
            foreach (float z in (ReadOnlySpan<float>)[-0.075f, 0.085f])
            {
                builder
                    .Frustum(new Vector3(0f, y, z - 0.011f), new Vector3(0f, y, z + 0.011f), 0.022f, 0.022f, 12, metal)
                    .Box(new Vector3(0f, (y + 0.045f) / 2f, z), new Vector3(0.018f, y - 0.045f, 0.02f), metal);
            }
        }

        return builder.Build("Rifle");
    });

    /// <summary>A flat piece of a side profile (a convex outline in z and y), made as thick as twice the half width.</summary>
    private static void Slab(MeshBuilder builder, ReadOnlySpan<Vector2> outline, float halfWidth, Rgba color)
    {
        Vector3 At(Vector2 p, float x) => new(x, p.Y, p.X);
        for (int i = 1; i + 1 < outline.Length; i++)
        {
            builder.Triangle(At(outline[0], halfWidth), At(outline[i], halfWidth), At(outline[i + 1], halfWidth), Vector3.UnitX, color);
            builder.Triangle(At(outline[0], -halfWidth), At(outline[i], -halfWidth), At(outline[i + 1], -halfWidth), -Vector3.UnitX, color);
        }

        var middle = Vector2.Zero;
        foreach (var p in outline)
        {
            middle += p / outline.Length;
        }

        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var across = new Vector2(b.Y - a.Y, a.X - b.X);
            var outward = Vector2.Dot(across, ((a + b) / 2f) - middle) >= 0f ? across : -across;
            builder.Quad(At(a, halfWidth), At(b, halfWidth), At(b, -halfWidth), At(a, -halfWidth), MathX.SafeNormalize(new Vector3(0f, outward.Y, outward.X)), color);
        }
    }

    /// <summary>The bolt's handle: a short arm out of the receiver's right side ending in a round knob.</summary>
    public static Mesh BoltMesh(RifleLook look) => GeneratedAssets.Get($"mesh:rifle-bolt:{look.Key}", () =>
        new MeshBuilder()
            .Frustum(new Vector3(-0.016f, 0f, 0f), new Vector3(0.05f, -0.02f, 0f), 0.006f, 0.005f, 6, look.MetalColor)
            .Ball(new Vector3(0.056f, -0.024f, 0f), new Vector3(0.012f), 1, look.MetalColor.Scale(0.8f))
            .Build("Rifle bolt"));
}
