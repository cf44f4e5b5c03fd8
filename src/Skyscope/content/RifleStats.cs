namespace Skyscope.Content;

/// <summary>
/// The weapon screen's stat bars, worked out from how the rifles really handle, so a bar never promises what the
/// rifle does not do. Each stat is set against the same stat of the other rifles: the lowest of them fills a fifth
/// of its bar, the highest all of it, the rest in between in proportion. Kick is the kick of a shot; zoom the
/// strongest magnification the rifle's scope reaches, as the scope itself stops there; fire rate the shots a
/// second when worked as fast as the rifle allows; magazine the rounds it holds.
/// </summary>
public static class RifleStats
{
    public static readonly string[] Names = ["KICK", "ZOOM", "FIRE RATE", "MAGAZINE"];

    private const float Lowest = 0.2f;

    /// <summary>The fill of each stat bar for a rifle, in the order of <see cref="Names"/>.</summary>
    public static float[] BarsOf(string rifle)
    {
        var all = RifleTemplates.Names.Select(Measures).ToArray();
        var own = Measures(rifle);
        return [.. Enumerable.Range(0, Names.Length).Select(stat => Fill(own[stat], all.Select(m => m[stat])))];
    }

    private static float[] Measures(string rifle)
    {
        var handling = RifleTemplates.HandlingOf(rifle);
        return
        [
            handling.Kick,
            handling.StrongestMagnification,
            handling.ShotInterval > 0f ? 1f / handling.ShotInterval : 0f,
            handling.Magazine,
        ];
    }

    private static float Fill(float value, IEnumerable<float> among)
    {
        float low = among.Min();
        float high = among.Max();
        return high - low < 1e-6f ? (Lowest + 1f) / 2f : Lowest + ((1f - Lowest) * (value - low) / (high - low));
    }
}
