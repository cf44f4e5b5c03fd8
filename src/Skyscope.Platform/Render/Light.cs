using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// Lights lit materials while it is active and enabled: directional along its node's forward axis, or a point or
/// spot light at its node's position. The scene shades with up to <see cref="MaxLights"/> lights at a time.
/// </summary>
public sealed class Light : Behaviour
{
    public const int MaxLights = 8;

    public LightKind Kind = LightKind.Directional;

    public Rgba Color = Rgba.White;

    public float Intensity = 1f;

    /// <summary>Point and spot lights fade to nothing at this distance.</summary>
    public float Range = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle = 30f;

    /// <summary>
    /// Whether a point or spot light can reach into a box lying along the world's axes: what it lights fades to
    /// nothing at its range, and a spot lights nothing outside its cone. A box, not a sphere round it, so a wide flat
    /// surface such as a sea counts as reached only when the light comes within its range of the surface itself, and
    /// a spot on a bird high over the water leaves the water out. A light faded out (a muzzle flash kept until its
    /// object goes) reaches nothing. A directional light reaches everything and is not asked.
    /// </summary>
    public bool ReachesBox(Bounds box)
    {
        if (Kind == LightKind.Directional || Intensity <= 0f)
        {
            return false;
        }

        var at = Node.Position;
        float range = MathF.Max(Range, 0f);
        if (Vector3.DistanceSquared(at, Vector3.Clamp(at, box.Min, box.Max)) > range * range)
        {
            return false;
        }

        if (Kind != LightKind.Spot || SpotAngle >= 180f)
        {
            return true;
        }

        // The cone's own box: its tip, and the round end of it at the light's range.
        var forward = Node.Forward;
        var end = at + (forward * range);
        float endRadius = range * MathF.Tan(MathF.Max(SpotAngle, 0f) * 0.5f * MathX.Deg2Rad);
        var rim = new Vector3(Across(forward.X), Across(forward.Y), Across(forward.Z)) * endRadius;
        return Bounds.FromMinMax(Vector3.Min(at, end - rim), Vector3.Max(at, end + rim)).Overlaps(box);

        static float Across(float along) => MathF.Sqrt(MathF.Max(0f, 1f - (along * along)));
    }

    protected internal override void OnEnabled() => SceneRenderer.Of(Owner.World!).Add(this);

    protected internal override void OnDisabled() => SceneRenderer.Find(Owner.World)?.Remove(this);
}
