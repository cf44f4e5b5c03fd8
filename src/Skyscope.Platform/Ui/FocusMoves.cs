namespace Skyscope.Platform.Ui;

/// <summary>
/// Where a move of the focus lands, from the controls' rectangles on screen alone: the nearest control in line
/// with the focused one (sharing some of its height for a move across, of its width for a move up or down) that
/// lies in that direction, and only when there is none the nearest one off to the side.
/// </summary>
public static class FocusMoves
{
    // Off to the side, a step sideways costs this many steps forward.
    private const float SidewaysCost = 3f;

    // Puts every control off to the side behind every control in line.
    private const float OutOfLine = 1e6f;

    /// <summary>The index of the control a move lands on, or −1 when none lies that way (the focus stays).</summary>
    public static int Nearest(IReadOnlyList<ScreenRect> controls, int from, FocusDirection direction)
    {
        if (from < 0 || from >= controls.Count)
        {
            return -1;
        }

        var origin = controls[from];
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            if (i == from || Score(origin, controls[i], direction) is not { } score || score >= bestScore)
            {
                continue;
            }

            best = i;
            bestScore = score;
        }

        return best;
    }

    /// <summary>How far a control is in a direction; null when its middle does not lie that way.</summary>
    private static float? Score(ScreenRect from, ScreenRect to, FocusDirection direction)
    {
        bool across = direction is FocusDirection.Left or FocusDirection.Right;
        float ahead = direction switch
        {
            FocusDirection.Right => CentreX(to) - CentreX(from),
            FocusDirection.Left => CentreX(from) - CentreX(to),
            FocusDirection.Down => CentreY(to) - CentreY(from),
            _ => CentreY(from) - CentreY(to),
        };
        if (ahead <= 1f)
        {
            return null;
        }

        float sideways = across
            ? Gap(from.Y, from.Y + from.Height, to.Y, to.Y + to.Height)
            : Gap(from.X, from.X + from.Width, to.X, to.X + to.Width);
        float offCentre = across ? MathF.Abs(CentreY(to) - CentreY(from)) : MathF.Abs(CentreX(to) - CentreX(from));
        return (sideways > 0f ? OutOfLine + (SidewaysCost * sideways) : 0f) + ahead + (0.1f * offCentre);
    }

    /// <summary>The distance between two spans on one axis; 0 when they overlap.</summary>
    private static float Gap(float startA, float endA, float startB, float endB) =>
        MathF.Max(0f, MathF.Max(startA, startB) - MathF.Min(endA, endB));

    private static float CentreX(ScreenRect r) => r.X + (r.Width / 2f);

    private static float CentreY(ScreenRect r) => r.Y + (r.Height / 2f);
}
