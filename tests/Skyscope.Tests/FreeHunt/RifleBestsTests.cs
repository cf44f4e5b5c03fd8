/*
 * Offers hit distances to RifleBests and reads them back through its own methods and through
 * PreferenceStore. OfferHit returns true when a record rises, and each rifle has two records, the
 * longest hit and the best head shot, under keys beginning with "FreeHunt.".
 */
using Skyscope.FreeHunt;

namespace Skyscope.Tests.FreeHunt;

/// <summary>The bests kept per rifle: their keys, that they only grow, and a damaged figure.</summary>
public sealed class RifleBestsTests : GameTest
{
    [Fact]
    public void A_rifles_bests_only_grow_and_each_rifle_keeps_its_own_under_new_keys()
    {
        Assert.True(RifleBests.OfferHit("Hunter", 210.5f, head: false));
        Assert.False(RifleBests.OfferHit("Hunter", 150f, head: false));
        // At 120 this is shorter than the 210.5 on record, yet it returns true because it is the
        // first head shot; the longest hit stays.
        Assert.True(RifleBests.OfferHit("Hunter", 120f, head: true));
        Assert.True(RifleBests.OfferHit("Ranger", 90f, head: false));

        Assert.Equal((210.5f, 120f), (RifleBests.LongestHit("Hunter"), RifleBests.BestHeadShot("Hunter")));
        Assert.Equal((90f, 0f), (RifleBests.LongestHit("Ranger"), RifleBests.BestHeadShot("Ranger")));
        Assert.Equal(210.5f, PreferenceStore.GetFloat("FreeHunt.Hunter.LongestHit"));
        Assert.Equal(120f, PreferenceStore.GetFloat("FreeHunt.Hunter.BestHeadShot"));
        Assert.DoesNotContain(PreferenceStore.Keys, k => !k.StartsWith("FreeHunt.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bests_survive_a_restart_from_the_same_file()
    {
        string folder = Directory.CreateTempSubdirectory("skyscope-bests-").FullName;
        try
        {
            PreferenceStore.Open(folder);
            RifleBests.OfferHit("Falcon", 402.3f, head: true);
            PreferenceStore.FlushIfDirty();

            // Switching to memory drops the loaded values, so the figures checked next must come
            // from the flushed file.
            PreferenceStore.UseMemory();
            PreferenceStore.Open(folder);
            Assert.Equal((402.3f, 402.3f), (RifleBests.LongestHit("Falcon"), RifleBests.BestHeadShot("Falcon")));
        }
        finally
        {
            // The store lets go of the folder before it is deleted.
            PreferenceStore.UseMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_negative_saved_figure_counts_as_none_and_says_so()
    {
        PreferenceStore.SetFloat(RifleBests.LongestHitKey("Viper"), -5f);

        Assert.Equal(0f, RifleBests.LongestHit("Viper"));
        Assert.Contains(Log.Messages, m => m.Contains("FreeHunt.Viper.LongestHit", StringComparison.Ordinal));
        // The damaged figure reads as 0, so an offer of 30 beats it.
        Assert.True(RifleBests.OfferHit("Viper", 30f, head: false));
    }
}
