using System.Numerics;

namespace Skyscope.Platform.Physics;

/// <summary>An axis-aligned box in world space, given by its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The smallest box holding both end points of a segment.</summary>
    public static Bounds FromSegment(Vector3 from, Vector3 to) => FromMinMax(Vector3.Min(from, to), Vector3.Max(from, to));

    /// <summary>Whether the two boxes share any point (touching counts).</summary>
    public bool Overlaps(Bounds other)
    {
        var distance = Vector3.Abs(Center - other.Center);
        var reach = Extents + other.Extents;
        return distance.X <= reach.X && distance.Y <= reach.Y && distance.Z <= reach.Z;
    }

    /// <summary>The world box around this local box after a local-to-world matrix.</summary>
    public Bounds Transform(Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(Center, localToWorld);
        var e = Extents;
        var extents = new Vector3(
            (MathF.Abs(localToWorld.M11) * e.X) + (MathF.Abs(localToWorld.M21) * e.Y) + (MathF.Abs(localToWorld.M31) * e.Z),
            (MathF.Abs(localToWorld.M12) * e.X) + (MathF.Abs(localToWorld.M22) * e.Y) + (MathF.Abs(localToWorld.M32) * e.Z),
            (MathF.Abs(localToWorld.M13) * e.X) + (MathF.Abs(localToWorld.M23) * e.Y) + (MathF.Abs(localToWorld.M33) * e.Z));
        return new Bounds(center, extents);
    }
}
