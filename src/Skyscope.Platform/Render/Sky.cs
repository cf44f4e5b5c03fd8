using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// The scene's sky: a gradient dome from the ground colour through the horizon to the zenith, a sun, and a layer of
/// clouds overhead from the material's texture. Cameras that clear to <see cref="CameraClear.Skybox"/> draw it. Its
/// material's "_Exposure" brightens or darkens it and "_Rotation" turns sun and clouds about the vertical, in
/// degrees. The sky also sets the ambient light and the distance fog, whose colour is the horizon's.
/// </summary>
public sealed class Sky : Behaviour
{
    public const string ExposureProperty = "_Exposure";

    public const string RotationProperty = "_Rotation";

    public Material Material = CreateMaterial();

    public Rgba ZenithColor = new(0.22f, 0.45f, 0.82f);

    public Rgba HorizonColor = new(0.70f, 0.82f, 0.93f);

    public Rgba GroundColor = new(0.36f, 0.40f, 0.36f);

    public Rgba SunColor = new(1f, 0.93f, 0.78f);

    /// <summary>Direction towards the sun before "_Rotation" turns it.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, 0.55f, 0.75f));

    public Rgba AmbientColor = new(0.42f, 0.45f, 0.52f);

    /// <summary>Exponential-squared fog: 0.004 hides half of a surface's colour at about 210 units.</summary>
    public float FogDensity = 0.003f;

    /// <summary>The sky of the current world: the most recently enabled one.</summary>
    public static Sky? Current => World.HasCurrent ? SceneRenderer.Find(World.Current)?.Sky : null;

    public float Exposure => Material.GetFloat(ExposureProperty, 1f);

    public float RotationDegrees => Material.GetFloat(RotationProperty, 0f);

    /// <summary>The horizon colour after exposure: what distant things fade into.</summary>
    public Rgba FogColor => HorizonColor.Scale(MathF.Max(Exposure, 0f));

    /// <summary>A sky material with exposure 1, rotation 0 and the generated clouds.</summary>
    public static Material CreateMaterial()
    {
        var material = new Material("Sky", Rgba.White, ProceduralTextures.SkyClouds) { Lit = false };
        material.SetFloat(ExposureProperty, 1f);
        material.SetFloat(RotationProperty, 0f);
        return material;
    }

    protected internal override void OnEnabled() => SceneRenderer.Of(Owner.World!).Add(this);

    protected internal override void OnDisabled() => SceneRenderer.Find(Owner.World)?.Remove(this);
}
