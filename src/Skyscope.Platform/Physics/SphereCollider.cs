/*
 * Sizes a sphere by its radius times the scale's largest axis, using that same figure for the
 * fault check and the shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyscope.Platform.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    public float Radius = 0.5f;

    internal override Bounds LocalBounds => new(Center, new Vector3(Radius));

    internal override string? FindSizeFault(Vector3 scale) => PositiveFault("radius", ScaledRadius(scale));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    private float ScaledRadius(Vector3 scale)
    {
        // A mirrored axis counts by its size: radius 0.5 at scale (1, -3, 2) gives 1.5.
        var s = Vector3.Abs(scale);
        return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
