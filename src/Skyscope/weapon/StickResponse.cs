using System.Numerics;

namespace Skyscope.Weapon;

/// <summary>
/// How far a stick counts as pushed. A resting stick never sits quite at its centre, so a round dead zone reads
/// as nothing and the travel past it starts again from zero; a power curve then gives the first part of that
/// travel fine, slow aim and keeps the full push for fast turns. The direction is kept whatever the curve does.
/// </summary>
public static class StickResponse
{
    /// <summary>The share of the stick's travel from its centre that reads as nothing.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>Looking: a half push past the dead zone turns at a quarter of the full rate.</summary>
    public const float LookExponent = 2f;

    /// <summary>Walking: the view controller already squares what it is given, as it does for the keys.</summary>
    public const float WalkExponent = 1f;

    /// <summary>A stick's reading (each axis −1..1) shaped: length 0 inside the dead zone, at most 1 at the rim.</summary>
    public static Vector2 Shape(Vector2 stick, float exponent)
    {
        float length = stick.Length();
        if (!float.IsFinite(length) || length <= DeadZone)
        {
            return Vector2.Zero;
        }

        float past = MathF.Min((length - DeadZone) / (1f - DeadZone), 1f);
        return stick / length * MathF.Pow(past, exponent);
    }
}
