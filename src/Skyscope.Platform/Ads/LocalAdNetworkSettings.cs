/*
 * Turns text settings into the serving behaviour of a LocalAdNetwork: one AdServing per AdFormat
 * value, then a single reward countdown. Apply builds each key from the enum member's name, so
 * renaming a member changes the keys it reads. The two readers check range and spelling before a
 * value reaches the network.
 */
using System.Globalization;
using Skyscope.Platform.Storage;

namespace Skyscope.Platform.Ads;

/// <summary>
/// Reads the local ad network's serving from settings: "Ads.&lt;Format&gt;.FillRate" (0..1),
/// ".LatencyMs" (0..60000) and ".Failure" (none, load, show or empty), and "Ads.Rewarded.CountdownSeconds".
/// A value that does not read is logged and replaced by the default.
/// </summary>
internal static class LocalAdNetworkSettings
{
    public static void Apply(LocalAdNetwork network, Settings settings)
    {
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            string prefix = "Ads." + format + ".";
            double fill = ReadNumber(settings, prefix + "FillRate", 1.0, 0.0, 1.0);
            double latency = ReadNumber(settings, prefix + "LatencyMs", 0.0, 0.0, 60_000.0);
            network.SetServing(format, new AdServing(fill, TimeSpan.FromMilliseconds(latency), ReadFailure(settings, prefix + "Failure")));
        }

        network.RewardCountdownSeconds = (float)ReadNumber(settings, "Ads.Rewarded.CountdownSeconds", LocalAdNetwork.DefaultRewardCountdownSeconds, 0.0, 60.0);
    }

    private static double ReadNumber(Settings settings, string key, double fallback, double min, double max)
    {
        string text = settings[key];
        // The invariant culture makes 0.5 read the same under every locale. Both bounds are
        // inclusive, and NaN fails the comparisons, so it takes the fallback just as unreadable
        // text does.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value >= min && value <= max)
        {
            return value;
        }

        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Setting '{key}' is \"{text}\", not a number from {min} to {max}; using {fallback}."));
        return fallback;
    }

    private static AdFailure ReadFailure(Settings settings, string key)
    {
        string text = settings[key];
        // Enum.TryParse also accepts numbers, so the int.TryParse test turns away text such as 1
        // that could otherwise pass as a member's value.
        if (Enum.TryParse(text, ignoreCase: true, out AdFailure failure) && Enum.IsDefined(failure) && !int.TryParse(text, out _))
        {
            return failure;
        }

        Log.Warning($"Setting '{key}' is \"{text}\", not one of none, load, show or empty; using none.");
        return AdFailure.None;
    }
}
