namespace Skyscope.Weapon;

/// <summary>How the character slides down ground too steep to stand on.</summary>
public sealed class CharacterMotorSliding
{
    public bool enabled = true;

    public float slidingSpeed = 15f;

    /// <summary>How much sideways input steers the slide.</summary>
    public float sidewaysControl = 1f;

    /// <summary>How much input along the slide changes its speed.</summary>
    public float speedControl = 0.4f;
}
