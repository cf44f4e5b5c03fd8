/*
 * Gives physics an upright capsule, with the size check and the engine shape sharing one scaled
 * radius and height.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyscope.Platform.Physics;

/// <summary>A capsule standing along its node's up axis; <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    internal override Bounds LocalBounds => new(Center, new Vector3(Radius, MathF.Max(Height * 0.5f, Radius), Radius));

    internal override string? FindSizeFault(Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        return PositiveFault("radius", radius) ?? PositiveFault("height", height);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        // Only the straight part is passed: height 2, radius 0.5 gives 1, and height 0.8 gives 0,
        // a sphere.
        return new CapsuleShape(radius, MathF.Max(height - (2f * radius), 0f));
    }

    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // The larger horizontal scale sets the radius, because the cross-section must stay round.
        return (Radius * MathF.Max(s.X, s.Z), Height * s.Y);
    }
}
