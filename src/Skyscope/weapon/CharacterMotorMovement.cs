using System.Numerics;
using Skyscope.Platform.Physics;

namespace Skyscope.Weapon;

/// <summary>The motor's movement state.</summary>
public sealed class CharacterMotorMovement
{
    /// <summary>What the character body touched in the last move.</summary>
    public CollisionFlags collisionFlags;

    public Vector3 velocity;

    /// <summary>Velocity inherited from a platform.</summary>
    public Vector3 frameVelocity;

    public Vector3 hitPoint;

    public Vector3 lastHitPoint = new(float.PositiveInfinity, 0f, 0f);
}
