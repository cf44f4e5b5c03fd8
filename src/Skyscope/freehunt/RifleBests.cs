using Skyscope.Platform.Storage;

namespace Skyscope.FreeHunt;

/// <summary>
/// The best free hunt figures of each rifle, kept in the preference store: the longest hit and the longest head
/// shot, in metres, under "FreeHunt.&lt;rifle&gt;.LongestHit" and "FreeHunt.&lt;rifle&gt;.BestHeadShot". A figure only
/// ever grows; a damaged one (negative, not a number) reads as none and says so.
/// </summary>
public static class RifleBests
{
    public static string LongestHitKey(string rifle) => $"FreeHunt.{rifle}.LongestHit";

    public static string BestHeadShotKey(string rifle) => $"FreeHunt.{rifle}.BestHeadShot";

    public static float LongestHit(string rifle) => Read(LongestHitKey(rifle));

    public static float BestHeadShot(string rifle) => Read(BestHeadShotKey(rifle));

    /// <summary>Keeps a hit of this rifle at this distance if it beats the rifle's best; true when it did.</summary>
    public static bool OfferHit(string rifle, float metres, bool head)
    {
        bool better = Offer(LongestHitKey(rifle), metres);
        if (head)
        {
            better |= Offer(BestHeadShotKey(rifle), metres);
        }

        return better;
    }

    private static bool Offer(string key, float metres)
    {
        if (!float.IsFinite(metres) || metres <= Read(key))
        {
            return false;
        }

        PreferenceStore.SetFloat(key, metres);
        return true;
    }

    private static float Read(string key)
    {
        float value = PreferenceStore.GetFloat(key);
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Log.Warning($"The saved free hunt figure \"{key}\" is {value}; it counts as none.");
        PreferenceStore.SetFloat(key, 0f);
        return 0f;
    }
}
