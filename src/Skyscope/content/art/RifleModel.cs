using System.Numerics;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content.Art;

/// <summary>
/// Low-poly bolt-action rifles pointing along +z. The root holds a "Model" child, which the clips move (so the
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

    public static Mesh BodyMesh(RifleLook look) => GeneratedAssets.Get($"mesh:rifle-body:{look.Key}", () =>
    {
        var builder = new MeshBuilder()
            .Box(new Vector3(0f, -0.045f, -0.3f), new Vector3(0.05f, 0.09f, 0.32f), look.StockColor, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f))
            .Box(new Vector3(0f, -0.02f, -0.04f), new Vector3(0.045f, 0.06f, 0.24f), look.StockColor)
            .Box(new Vector3(0f, 0.02f, 0.0f), new Vector3(0.05f, 0.05f, 0.26f), look.MetalColor)
            .Box(new Vector3(0f, -0.07f, 0.02f), new Vector3(0.03f, 0.07f, 0.07f), look.MetalColor)
            .Frustum(new Vector3(0f, 0.025f, 0.12f), new Vector3(0f, 0.025f, 0.14f + look.BarrelLength), 0.017f, 0.013f, 8, look.MetalColor)
            .Frustum(new Vector3(0f, -0.005f, 0.1f), new Vector3(0f, -0.005f, 0.42f), 0.026f, 0.02f, 6, look.StockColor);
        if (look.HasScope)
        {
            builder
                .Frustum(new Vector3(0f, 0.085f, -0.1f), new Vector3(0f, 0.085f, 0.22f), 0.022f, 0.022f, 10, look.ScopeColor)
                .Frustum(new Vector3(0f, 0.085f, -0.16f), new Vector3(0f, 0.085f, -0.1f), 0.03f, 0.024f, 10, look.ScopeColor)
                .Frustum(new Vector3(0f, 0.085f, 0.22f), new Vector3(0f, 0.085f, 0.3f), 0.024f, 0.034f, 10, look.ScopeColor)
                .Box(new Vector3(0f, 0.055f, -0.04f), new Vector3(0.02f, 0.03f, 0.02f), look.MetalColor)
                .Box(new Vector3(0f, 0.055f, 0.14f), new Vector3(0.02f, 0.03f, 0.02f), look.MetalColor);
        }

        return builder.Build("Rifle");
    });

    public static Mesh BoltMesh(RifleLook look) => GeneratedAssets.Get($"mesh:rifle-bolt:{look.Key}", () =>
        new MeshBuilder()
            .Frustum(Vector3.Zero, new Vector3(0.06f, -0.015f, 0f), 0.007f, 0.007f, 6, look.MetalColor)
            .Ball(new Vector3(0.065f, -0.017f, 0f), new Vector3(0.014f), 1, look.MetalColor)
            .Build("Rifle bolt"));
}
