using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Physics;

/// <summary>A collider made of one convex shape, offset from its node by <see cref="Center"/>.</summary>
public abstract class PrimitiveCollider : Collider
{
    /// <summary>Where the shape's centre sits in the node's own axes.</summary>
    public Vector3 Center;

    /// <summary>The shape centred on the origin, at the node's scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>What is wrong with the sizes at this scale, or null.</summary>
    internal abstract string? FindSizeFault(Vector3 scale);

    internal sealed override string? FindFault(Vector3 scale) =>
        !MathX.IsFinite(Center) ? $"its centre {Center} is not a number" : FindSizeFault(scale);

    internal sealed override void CreateShapes(Vector3 scale, JVector offset, JMatrix orientation, List<RigidBodyShape> into)
    {
        var shape = CreateShape(scale);
        var translation = offset + JVector.Transform((Center * scale).ToJitter(), orientation);
        bool placed = translation.LengthSquared() > 1e-12f || !IsIdentity(orientation);
        into.Add(placed ? new TransformedShape(shape, translation, orientation) : shape);
    }

    /// <summary>The shape's centre in the node's own axes and its volume, for a body's centre of mass.</summary>
    internal (Vector3 Center, float Volume) MassPart(Vector3 scale)
    {
        CreateShape(scale).CalculateMassInertia(out _, out var center, out float volume);
        return ((Center * scale) + center.ToNumerics(), volume);
    }

    internal static string? PositiveFault(string name, float value) =>
        float.IsFinite(value) && value > 0f ? null : $"its {name} {value} is not a positive number";

    private static bool IsIdentity(in JMatrix m) =>
        MathF.Abs(m.M11 - 1f) < 1e-6f && MathF.Abs(m.M22 - 1f) < 1e-6f && MathF.Abs(m.M33 - 1f) < 1e-6f;
}
