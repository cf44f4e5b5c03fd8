using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there, the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    /// <summary>The hit collider's object.</summary>
    public SceneObject? Owner => Collider?.Owner;

    /// <summary>The body the hit collider belongs to, on its own object or a parent.</summary>
    public Body? Body => Collider?.AttachedBody;
}
