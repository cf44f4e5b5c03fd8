using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Physics;

/// <summary>What a collider touched when a contact began, seen from the receiving side.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; } = collider;

    public SceneObject Owner => Collider.Owner;

    public Body? Body => Collider.AttachedBody;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Surface normal at the point, pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>The receiver's velocity minus the other's when the contact began.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
