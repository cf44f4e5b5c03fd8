namespace Skyscope.Options;

/// <summary>
/// Where a sensitivity sits on a 0..1 slider: on a ratio scale, so halving and doubling are the same distance
/// either way of 1× and the fine settings at the low end get as much of the track as the fast ones.
/// </summary>
public static class SliderScale
{
    private static readonly float Span = MathF.Log(OptionValues.MaxSensitivity / OptionValues.MinSensitivity);

    /// <summary>Kept to hundredths, as the panel shows it and the file stores it.</summary>
    public static float ToSensitivity(float slider) => MathF.Round(OptionValues.MinSensitivity * MathF.Exp(Math.Clamp(slider, 0f, 1f) * Span), 2);

    public static float FromSensitivity(float sensitivity) =>
        Math.Clamp(MathF.Log(Math.Clamp(sensitivity, OptionValues.MinSensitivity, OptionValues.MaxSensitivity) / OptionValues.MinSensitivity) / Span, 0f, 1f);
}
