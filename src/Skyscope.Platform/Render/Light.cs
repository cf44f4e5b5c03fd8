using System.Numerics;
using Skyscope.Platform.Maths;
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
    /// nothing at its range. A box, not a sphere round it, so a wide flat surface such as a sea counts as reached
    /// only when the light comes within its range of the surface itself. A light faded out (a muzzle flash kept
    /// until its object goes) reaches nothing. A directional light reaches everything and is not asked.
    /// </summary>
    public bool ReachesBox(Vector3 min, Vector3 max)
    {
        if (Kind == LightKind.Directional || Intensity <= 0f)
        {
            return false;
        }

        var at = Node.Position;
        float range = MathF.Max(Range, 0f);
        return Vector3.DistanceSquared(at, Vector3.Clamp(at, min, max)) <= range * range;
    }

    protected internal override void OnEnabled() => SceneRenderer.Of(Owner.World!).Add(this);

    protected internal override void OnDisabled() => SceneRenderer.Find(Owner.World)?.Remove(this);
}
