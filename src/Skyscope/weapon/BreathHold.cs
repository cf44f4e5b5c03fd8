namespace Skyscope.Weapon;

/// <summary>
/// The shooter's breath behind the scope, in game time. Held, it steadies the sway for a few seconds; held past
/// that the sway comes back stronger than breathing until the breath is let go; then it refills, and the extra
/// sway fades as it does.
/// </summary>
public sealed class BreathHold
{
    /// <summary>A full breath held steadies the scope this long.</summary>
    public const float HoldSeconds = 4f;

    /// <summary>An empty breath refills to full in this long once let go.</summary>
    public const float RecoverSeconds = 3f;

    /// <summary>The sway of a breath held too long, against ordinary breathing's 1.</summary>
    public const float WindedSway = 2.5f;

    /// <summary>The breath left, 1 full to 0 spent.</summary>
    public float Left { get; private set; } = 1f;

    /// <summary>Held until it ran out and still held: the sway is at its strongest.</summary>
    public bool Spent { get; private set; }

    /// <summary>Ran out since it was last full: the extra sway fades as the breath refills.</summary>
    public bool Winded { get; private set; }

    /// <summary>Advances the breath by game seconds, held or not.</summary>
    public void Advance(bool held, float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        if (held)
        {
            if (!Spent)
            {
                Left = MathF.Max(0f, Left - (seconds / HoldSeconds));
                Spent = Left <= 0f;
                Winded |= Spent;
            }

            return;
        }

        Spent = false;
        Left = MathF.Min(1f, Left + (seconds / RecoverSeconds));
        if (Left >= 1f)
        {
            Winded = false;
        }
    }

    /// <summary>
    /// The sway factor the view eases to: what the player asks for (0 holding, 1 breathing) while the breath
    /// lasts, the winded sway once it is spent, fading back to the request as it refills.
    /// </summary>
    public float SwayFactor(bool held, float asked)
    {
        if (Spent)
        {
            return WindedSway;
        }

        if (held || !Winded)
        {
            return asked;
        }

        return WindedSway + ((asked - WindedSway) * Left);
    }
}
