namespace Skyscope.Weapon;

/// <summary>How much of a moving platform's motion the character keeps once it leaves the platform.</summary>
public enum MovementTransferOnJump
{
    /// <summary>The platform's motion is dropped.</summary>
    None = 0,

    /// <summary>The platform's velocity is kept at the jump and then left to air control.</summary>
    InitTransfer = 1,

    /// <summary>The platform's velocity is kept until landing.</summary>
    PermaTransfer = 2,

    /// <summary>The character keeps moving with the platform even in the air.</summary>
    PermaLocked = 3,
}
