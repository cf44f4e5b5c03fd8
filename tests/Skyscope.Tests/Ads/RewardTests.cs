/*
 * Follows a reward from the show request to its effect on the game: which reward name reaches
 * which screen, how far the level numbers move, and when nothing is granted. The constructor opens
 * the receiving screens before a test makes its manager, and Received reads their state afresh on
 * each call. Tests that need a held ad use StartManager and play the ad; the others use
 * CreateManager, and most of those call the reward methods directly.
 */
using Skyscope.Ads;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Ads;

public class RewardTests : AdsTest
{
    private readonly RewardScreens _screens;

    public RewardTests()
    {
        // Short enough to watch in full, yet longer than the 0.2 seconds after which the
        // early-close test shuts the ad.
        Network.RewardCountdownSeconds = 0.5f;
        _screens = RewardScreens.Open(Host);
    }

    private List<string> Received => _screens.Received();

    [Fact]
    public void With_no_rewarded_ad_held_a_toast_says_so_and_the_reward_name_is_kept()
    {
        var manager = CreateManager();

        manager.ShowGameRewardedVideo("SkipToNextLevel");

        Assert.Equal("SkipToNextLevel", manager.DemandedReward);
        var toast = Assert.Single(Host.World.Roots, r => r.Name == "Message(Clone)");
        var panel = toast.Node.GetChild(0);
        Assert.Equal("AD Not Available", panel.GetChild(0).Owner.Get<TextLabel>()!.Text);
        Assert.Equal(0f, panel.Owner.Get<RectNode>()!.AnchorMin.Y);
        // The toast is still there after 2.9 seconds and gone after 3.1, which brackets its
        // lifetime.
        Host.StepSeconds(2.9f);
        Assert.False(toast.IsDestroyed);
        Host.StepSeconds(0.2f);
        Assert.True(toast.IsDestroyed);
        Assert.Null(OnScreen);
        Assert.Empty(Received);
    }

    /// <summary>
    /// The last two rows pin that names match exactly: a lower-case first letter or an empty name
    /// still logs GiveReward, but no screen reacts.
    /// </summary>
    [Theory]
    [InlineData("GiveCharactorSelectionCoin", "give 1000 coins")]
    [InlineData("SkipToNextLevel", "skip and play next level")]
    [InlineData("UnlockNextLevel", "refresh level selection")]
    [InlineData("giveCharactorSelectionCoin", null)]
    [InlineData("", null)]
    public void A_watched_rewarded_ad_grants_the_reward_named_by_the_last_show_request(string reward, string? receiver)
    {
        var manager = StartManager();

        manager.ShowGameRewardedVideo(reward);
        WatchRewardedAd();

        Assert.Equal(receiver == null ? [] : [receiver], Received);
        var giveReward = Assert.Single(Log.Entries, e => e.Message == "GiveReward");
        Assert.Equal(LogLevel.Error, giveReward.Level);
        var lines = Log.Messages.ToList();
        // GiveReward is known to be present, so its index is 0 or more. A missing second line
        // would give -1 and fail the comparison too.
        Assert.True(lines.IndexOf("GiveReward") < lines.IndexOf("Rewarded ad granted a reward"));
        // Both level rewards raise the unlocked count to 1; coins and unmatched names leave it at
        // 0.
        Assert.Equal(receiver is "refresh level selection" or "skip and play next level" ? 1 : 0, PlayerPrefsManager.GetUnlockLevels());
    }

    [Fact]
    public void The_level_reward_at_four_of_four_leaves_five_of_five()
    {
        // The level lives in three places, the saved unlock count, the saved current level and the
        // one in Constants, and the reward must move them together from 4 to 5.
        PlayerPrefsManager.SetUnlockLevels(4);
        PlayerPrefsManager.CurrentLevel = 4;
        Constants.CurrentLevel = 4;
        var manager = CreateManager();
        manager.DemandedReward = "UnlockNextLevel";

        manager.GiveReward();

        Assert.Equal((5, 5, 5), (PlayerPrefsManager.GetUnlockLevels(), Constants.CurrentLevel, PlayerPrefsManager.CurrentLevel));
        Assert.Equal(["refresh level selection"], Received);
    }

    /// <summary>
    /// From 21 the current level moves to 22, and from 22 it stays. The unlock count is 22 already
    /// and must not grow in either case.
    /// </summary>
    [Theory]
    [InlineData(21, 22)]
    [InlineData(22, 22)]
    public void The_level_reward_never_moves_past_the_last_level(int level, int after)
    {
        PlayerPrefsManager.SetUnlockLevels(22);
        PlayerPrefsManager.CurrentLevel = level;
        Constants.CurrentLevel = level;
        var manager = CreateManager();

        manager.UnlockNextLevel();

        Assert.Equal(after, Constants.CurrentLevel);
        Assert.Equal(after, PlayerPrefsManager.CurrentLevel);
        Assert.Equal(22, PlayerPrefsManager.GetUnlockLevels());
        // Reads the raw key, so a renamed preference that would lose saved progress fails here.
        Assert.Equal(22, PreferenceStore.GetInt("UnlockLevels0"));
        Assert.InRange(Constants.CurrentLevel, 0, Constants.TargetsPerLevel.Length - 1);
    }

    [Fact]
    public void The_held_rewarded_ad_shows_twice_without_a_new_load()
    {
        var manager = StartManager();
        var probe = new SceneObject("Probe").Add<AdEventProbe>();
        manager.OnAdOpeningEvent.Add(new BoundCall(probe, nameof(AdEventProbe.Opening)));
        manager.OnAdClosedEvent.Add(new BoundCall(probe, nameof(AdEventProbe.Closing)));
        var held = manager.AdmobRewarded;

        for (int show = 0; show < 2; show++)
        {
            manager.ShowGameRewardedVideo("GiveCharactorSelectionCoin");
            WatchRewardedAd();
            Network.CloseOnScreenAd();
            // Waits for this round's close, the first and then the second, before the next show
            // begins.
            Assert.True(StepUntil(() => probe.Events.Count(e => e == "closing") == show + 1));
        }

        Assert.Same(held, manager.AdmobRewarded);
        // Received turns each full 1000 of credit into one entry, so two entries mean at least
        // 2000 coins.
        Assert.Equal(["give 1000 coins", "give 1000 coins"], Received);
        Assert.Equal(1, Log.Count(m => m == "Requesting Rewarded ad."));
        Assert.Equal(["opening", "closing", "opening", "closing"], probe.Events);
        Assert.Equal(2, Log.Count(m => m == "Rewarded ad received a paid event. (currency: USD, value: 7600"));
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_countdown_grants_nothing()
    {
        var manager = StartManager();
        manager.ShowGameRewardedVideo("GiveCharactorSelectionCoin");
        Host.StepSeconds(0.2f);

        Network.CloseOnScreenAd();
        // Runs well past the half-second countdown, so a countdown that survived the close would
        // show up as a reward.
        Host.StepSeconds(1f);
        // Real time for other threads to deliver a late notification; the steps after it let the
        // main loop act on it.
        Thread.Sleep(50);
        Host.Step(3);

        Assert.Empty(Received);
        Assert.DoesNotContain("GiveReward", Log.Messages);
    }

    [Fact]
    public void A_reward_whose_screen_is_gone_is_logged()
    {
        SceneObject.Find("CharacterSelection")!.Destroy();
        Host.Step();
        var manager = CreateManager();
        manager.DemandedReward = "GiveCharactorSelectionCoin";

        // Called bare, so an exception caused by the missing screen would fail the test; only a
        // logged error is accepted.
        manager.GiveReward();

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"GiveCharactorSelectionCoin\" has no receiving screen", StringComparison.Ordinal));
    }
}
