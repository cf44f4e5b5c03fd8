using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Birds;

/// <summary>
/// The briefing's picture of each kind of bird: its own model, on a round patch of sky, with a dark rim so white
/// birds stand out. The pose follows how the kind flies, so kinds of like colours still differ in outline: a bird
/// that spends longer gliding than beating its wings is seen from below, soaring with its wings spread at its glide
/// angle; the others are seen from the side and a little above, at the top of a wing beat. Made once per kind
/// and shared.
/// </summary>
public static class BirdPictures
{
    public const int Size = 128;

    private static readonly Rgba Rim = new(0.08f, 0.1f, 0.16f);

    public static Texture Of(BirdKind kind) => GeneratedAssets.Get($"texture:bird-picture:{kind}", () =>
    {
        var record = BirdCatalogue.Of(kind);
        var look = record.Look;
        bool soars = record.Wings.GlideSeconds >= record.Wings.FlapSeconds;
        var view = soars
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2.75f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.55f)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2.1f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        float raise = (soars ? record.Wings.GlideDegrees : record.Wings.BeatDegrees) * MathX.Deg2Rad;
        var hinge = BirdModel.LeftWingHinge;
        var painter = new PortraitPainter()
            .Add(BirdModel.BodyMesh(look), Matrix4x4.Identity, view)
            .Add(BirdModel.WingMesh(look, left: true), Matrix4x4.CreateRotationZ(-raise) * Matrix4x4.CreateTranslation(hinge), view)
            .Add(BirdModel.WingMesh(look, left: false), Matrix4x4.CreateRotationZ(raise) * Matrix4x4.CreateTranslation(hinge with { X = -hinge.X }), view);
        return painter.Paint($"{kind} picture", Size, SkyPatch, Rim);
    });

    /// <summary>A disc of sky, paler at the bottom, fading out at its rim.</summary>
    private static Rgba SkyPatch(float u, float v)
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        float alpha = Math.Clamp((1f - d) * 24f, 0f, 1f);
        var sky = Rgba.Lerp(new Rgba(0.32f, 0.55f, 0.86f), new Rgba(0.68f, 0.82f, 0.95f), v);
        return sky with { A = alpha };
    }
}
