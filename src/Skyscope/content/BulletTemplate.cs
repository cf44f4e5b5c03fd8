using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// The rifle's bullet, "Weapons/Bullet": a small body that falls under gravity, a bullet whose damage message is
/// "Damage" so a bird it hits falls, a dust puff and the sound of its surface for hits on anything without a hit zone, and a thin glowing
/// tracer trailing behind it, so bullet time shows it in flight. It has no collider: its hits come from its rays.
/// </summary>
public static class BulletTemplate
{
    public const string Path = "Weapons/Bullet";

    public const float TracerLength = 2f;

    public const float TracerWidth = 0.05f;

    public static Template Build() => Template.Create("Bullet", root =>
    {
        root.Add<Body>(b => b.UseGravity = true);
        root.Add<AS_Bullet>(b =>
        {
            b.DamageMethodName = "Damage";
            b.ParticleHit = HitEffects.HitPuff();
            b.ImpactSounds = ImpactSounds.BySurface;
        });
        root.Add(new MeshRenderer { Mesh = Tracer, Material = TracerMaterial });
    });

    /// <summary>Reaching back from the bullet, so a freshly fired one is not drawn over the shooter's view.</summary>
    private static Mesh Tracer => GeneratedAssets.Get("mesh:bullet-tracer", () => new MeshBuilder()
        .Box(new Vector3(0f, 0f, -TracerLength * 0.5f), new Vector3(TracerWidth, TracerWidth, TracerLength), Rgba.White)
        .Build("Bullet tracer"));

    private static Material TracerMaterial => GeneratedAssets.Get("material:bullet-tracer", () =>
        new Material("Bullet tracer", new Rgba(1f, 0.86f, 0.45f)) { Lit = false, IgnoreFog = true });
}
