using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Weapon;

/// <summary>Settings and state for riding on moving ground.</summary>
public sealed class CharacterMotorMovingPlatform
{
    public bool enabled = true;

    public MovementTransferOnJump movementTransfer = MovementTransferOnJump.PermaTransfer;

    /// <summary>The ground touched during the current move.</summary>
    public Node? hitPlatform;

    /// <summary>The ground the character rides on.</summary>
    public Node? activePlatform;

    public Vector3 activeLocalPoint;

    public Vector3 activeGlobalPoint;

    public Quaternion activeLocalRotation = Quaternion.Identity;

    public Quaternion activeGlobalRotation = Quaternion.Identity;

    /// <summary>The platform's local-to-world matrix at the last physics step.</summary>
    public Matrix4x4 lastMatrix = Matrix4x4.Identity;

    public Vector3 platformVelocity;

    public bool newPlatform;
}
