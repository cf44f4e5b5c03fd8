using System.Numerics;

namespace Skyscope.Weapon;

/// <summary>Jump settings and the state of the jump under way.</summary>
public sealed class CharacterMotorJumping
{
    public bool enabled = true;

    /// <summary>Height of a jump with the button tapped.</summary>
    public float baseHeight = 1.6f;

    /// <summary>Extra height while the button is held.</summary>
    public float extraHeight = 1.6f;

    /// <summary>How much a jump leans along the ground normal.</summary>
    public float perpAmount = 2f;

    /// <summary>The same on ground too steep to walk.</summary>
    public float steepPerpAmount = 1.5f;

    public bool jumping;

    public bool holdingJumpButton;

    public float lastStartTime;

    public float lastButtonDownTime = -100f;

    public Vector3 jumpDir = Vector3.UnitY;
}
