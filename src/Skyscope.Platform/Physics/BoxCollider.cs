/*
 * Measures a box for physics: the size check and the engine shape both apply the absolute scale,
 * while the local bounds stay unscaled.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyscope.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) in its node's axes.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    public Vector3 Size = Vector3.One;

    internal override Bounds LocalBounds => new(Center, Size * 0.5f);

    internal override string? FindSizeFault(Vector3 scale)
    {
        // Mirroring keeps edges positive: width 1 at scale -2 gives 2.
        var scaled = Size * Vector3.Abs(scale);
        return PositiveFault("width", scaled.X) ?? PositiveFault("height", scaled.Y) ?? PositiveFault("depth", scaled.Z);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape((Size * Vector3.Abs(scale)).ToJitter());
}
