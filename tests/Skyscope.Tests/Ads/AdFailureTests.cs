/*
 * Plays ad requests against a network whose answers each test sets, then checks rewards, toasts,
 * log, input blocking and time scale. Requests go through AdsManager or through a
 * RewardedVideoButton, and the test itself watches or closes the ad on screen. Answers can arrive
 * after a delay, so StepUntil steps the host until the expected state appears. The reward screens
 * opened in the constructor note what they receive, which shows whether a reward was granted, lost
 * or given twice.
 */
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Ads;

/// <summary>
/// Every way the ad network can let the game down, driven through the controls that ask for ads: afterwards the
/// game takes input again, its time scale is as it was, the control still works and the next request succeeds.
/// </summary>
public class AdFailureTests : AdsTest
{
    private readonly RewardScreens _screens;

    public AdFailureTests()
    {
        // Has to stay above the 0.2 seconds after which the "closed before the reward" case closes
        // its ad; with a shorter countdown that ad would earn its reward.
        Network.RewardCountdownSeconds = 0.5f;
        _screens = RewardScreens.Open(Host);
    }

    private List<string> Received => _screens.Received();

    /// <summary>Rewarded-ad failures: how the network is set, and what the player sees after the first tap.</summary>
    public static TheoryData<string, string> RewardedFailures => new()
    {
        { "no fill", "AD Not Available" },
        { "load error", "AD Not Available" },
        { "an answer with neither ad nor error", "AD Not Available" },
        { "show failure", "nothing" },
        { "closed before the reward", "nothing" },
        { "tapped while the load is still out", "AD Not Available" },
    };

    [Theory]
    [MemberData(nameof(RewardedFailures))]
    public void A_failed_rewarded_ad_leaves_the_paused_game_playable_and_the_next_tap_is_rewarded(string failure, string seen)
    {
        // Set before the manager exists, because the manager loads its first rewarded ad without
        // being asked here. A first value of 0.0 yields no ad and 1.0 yields one unless the
        // failure prevents it; the time is the load's delay. The default arm serves "closed before
        // the reward", which needs a working ad.
        Network.SetServing(AdFormat.Rewarded, failure switch
        {
            "no fill" => new AdServing(0.0, TimeSpan.Zero, AdFailure.None),
            "load error" => new AdServing(1.0, TimeSpan.Zero, AdFailure.Load),
            "an answer with neither ad nor error" => new AdServing(1.0, TimeSpan.Zero, AdFailure.Empty),
            "show failure" => new AdServing(1.0, TimeSpan.Zero, AdFailure.Show),
            "tapped while the load is still out" => new AdServing(1.0, TimeSpan.FromMilliseconds(400), AdFailure.None),
            _ => AdServing.Immediate,
        });
        var manager = CreateManager();
        Host.Step();
        // Waits for the first load to end either way: with an ad held, or with the failure logged,
        // since a failed load leaves AdmobRewarded null. The remaining case skips this because its
        // tap must come while the 400 ms load is still out.
        if (failure != "tapped while the load is still out")
        {
            Assert.True(StepUntil(() => manager.AdmobRewarded != null || Log.Messages.Any(m => m.StartsWith("Rewarded ad failed to load", StringComparison.Ordinal))));
        }

        // The skip control sits on the pause menu, which holds the game still.
        GameClock.TimeScale = 0f;
        var button = VideoButton(AdsManager.CoinReward);
        button.Click();
        Host.Step();
        if (failure == "closed before the reward")
        {
            // Proves the ad was really up and holding input; otherwise the case could pass without
            // an early close.
            Assert.NotNull(OnScreen);
            Assert.True(Network.BlocksGameInput);
            Host.StepSeconds(0.2f);
            Network.CloseOnScreenAd();
        }

        // Gives late answers both game time and real time to arrive, then steps the host to
        // deliver them, so a stray reward or second toast would show in the checks below.
        Host.StepSeconds(1f);
        Thread.Sleep(50);
        Host.Step(3);

        Assert.Empty(Received);
        Assert.Null(OnScreen);
        Assert.False(Network.BlocksGameInput);
        // Still 0, the value set before the tap: an ad must restore the pause it found and not
        // start the game again.
        Assert.Equal(0f, GameClock.TimeScale);
        Assert.True(button.IsInteractive);
        Assert.Equal(seen == "AD Not Available" ? 1 : 0, ToastsSaying("AD Not Available"));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);

        Network.SetServing(AdFormat.Rewarded, AdServing.Immediate);
        // After some failures the manager may already hold a new ad, such as the delayed one that
        // has since arrived, so a load is requested only when none is available.
        if (!manager.IsRewardedAdAvailable())
        {
            manager.LoadGameRewardedVideoAds();
            Assert.True(StepUntil(manager.IsRewardedAdAvailable), "the next load did not arrive");
        }

        button.Click();
        WatchRewardedAd();
        Network.CloseOnScreenAd();
        Assert.True(StepUntil(() => !Network.BlocksGameInput));
        // The whole list is compared, so this also shows that the failed tap was not paid late and
        // the good one was paid only once.
        Assert.Equal(["give 1000 coins"], Received);
        Assert.Equal(0f, GameClock.TimeScale);
    }

    [Theory]
    [InlineData(AdsManager.CoinReward, "CharacterSelection", "closed")]
    [InlineData(AdsManager.CoinReward, "CharacterSelection", "scene change")]
    [InlineData(AdsManager.SkipToNextLevelReward, "PauseMenu", "closed")]
    [InlineData(AdsManager.UnlockNextLevelReward, "LevelSelection", "scene change")]
    public void A_reward_that_lands_after_its_screen_is_gone_is_logged_and_the_next_one_reaches_the_new_screen(string reward, string screen, string gone)
    {
        // Scene 1 holds only a bare menu object, so loading it takes away the screens that could
        // receive a reward.
        Host.World.Scenes.Register(1, () => new SceneObject("Menu"));
        var manager = StartManager();

        // Nothing of the game goes while an ad holds it, so the screen goes just before the ad opens.
        if (gone == "closed")
        {
            SceneObject.Find(screen)!.Destroy();
        }
        else
        {
            Host.World.RequestSceneLoad(1);
        }

        // Lets the destroy or the requested scene load take effect before the ad opens.
        Host.Step();
        manager.ShowGameRewardedVideo(reward);
        Assert.True(Network.BlocksGameInput);
        WatchRewardedAd();
        Network.CloseOnScreenAd();
        Assert.True(StepUntil(() => !Network.BlocksGameInput));

        Assert.Empty(Received);
        // The entry that reads just "GiveReward" is also logged as an error, so it is left out;
        // what remains must be the one line about the missing screen.
        var line = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message != "GiveReward");
        Assert.Equal($"The reward \"{reward}\" has no receiving screen; its screen part was not granted.", line.Message);
        Assert.False(manager.IsDestroyed);

        // These are new screens, separate from the constructor's. The same manager serves them,
        // and as no load is requested here, it must have fetched another ad by itself.
        var screens = RewardScreens.Open(Host);
        manager.ShowGameRewardedVideo(reward);
        WatchRewardedAd();
        Assert.Single(screens.Received());
    }

    [Fact]
    public void Answers_and_closes_that_come_after_a_scene_change_reach_the_kept_manager_and_skip_the_listeners_that_went_with_it()
    {
        Host.World.Scenes.Register(1, () => new SceneObject("Menu"));
        // The 300 ms delay keeps the interstitial's answer out until after the scene change, which
        // follows the load request by a single step.
        Network.SetServing(AdFormat.Interstitial, new AdServing(1.0, TimeSpan.FromMilliseconds(300), AdFailure.None));
        var manager = StartManager();
        var listener = new SceneObject("Panel").Add<AdEventProbe>();
        // The manager outlives the scene and keeps this call in its event, though the listener is
        // destroyed with the scene. Closing the rewarded ad below must pass over it without a call
        // or a warning.
        manager.OnAdClosedEvent.Add(new BoundCall(listener, nameof(AdEventProbe.Closing)));
        manager.LoadGameInstertitialsAds();
        Host.World.RequestSceneLoad(1);
        Host.Step();
        Assert.True(listener.IsDestroyed);

        manager.ShowGameRewardedVideo(AdsManager.CoinReward);
        Network.CloseOnScreenAd();
        Assert.True(StepUntil(() => manager.AdmobInterstitial != null && !Network.BlocksGameInput));
        Host.Step(3);

        Assert.Empty(listener.Calls);
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
        // The interstitial requested before the scene change is the one shown now, so its late
        // answer was kept and is usable.
        manager.ShowGameinstertitialsAds();
        Assert.True(StepUntil(() => OnScreen?.Format == AdFormat.Interstitial));
        Network.CloseOnScreenAd();
        Assert.True(StepUntil(() => !Network.BlocksGameInput));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void A_full_screen_ad_that_is_up_stays_up_through_a_trip_to_the_background_and_closes_once(AdFormat format)
    {
        PlayerPrefsManager.SetOpenFirstTimeStatus(false);
        var manager = StartManager();
        manager.LoadGameInstertitialsAds();
        Assert.True(StepUntil(() => manager.AdmobInterstitial != null));
        var probe = new SceneObject("Probe").Add<AdEventProbe>();
        manager.OnAdClosedEvent.Add(new BoundCall(probe, nameof(AdEventProbe.Closing)));
        switch (format)
        {
            case AdFormat.Interstitial: manager.ShowGameinstertitialsAds(); break;
            case AdFormat.Rewarded: manager.ShowGameRewardedVideo(AdsManager.CoinReward); break;
            default: manager.ShowAppOpenAd(); break;
        }

        var shown = OnScreen;
        Assert.Equal(format, shown?.Format);

        Network.ReportAppState(foreground: false);
        Host.Step();
        Network.ReportAppState(foreground: true);
        // The log line shows that the manager has handled the return. The wait and steps after it
        // leave time for another ad to open, which the check for the same ad object would catch.
        Assert.True(StepUntil(() => Log.Contains("App State is Foreground")));
        Thread.Sleep(50);
        Host.Step(5);

        Assert.Same(shown, OnScreen);
        Network.CloseOnScreenAd();
        Assert.True(StepUntil(() => !Network.BlocksGameInput));
        Thread.Sleep(50);
        Host.Step(3);
        // Closing an interstitial does not raise OnAdClosedEvent, so 0 is expected there; the
        // other two formats raise it exactly once.
        Assert.Equal(format == AdFormat.Interstitial ? 0 : 1, probe.Events.Length);
        Assert.True(manager.IsAppOpenAdAvailable || StepUntil(() => manager.IsAppOpenAdAvailable), "no app-open ad is held for the next return");
    }

    /// <summary>A rewarded-video control as the screens wire it: a button whose click asks for the ad.</summary>
    private static Button VideoButton(string reward)
    {
        var owner = new SceneObject("VideoButton");
        var video = owner.Add<RewardedVideoButton>(v => v.Reward = reward);
        var button = owner.Add<Button>();
        button.OnClick.Add(new BoundCall(video, nameof(RewardedVideoButton.Show)));
        return button;
    }

    /// <summary>
    /// Counts root objects named as clones of the message whose first label, active or not, has
    /// exactly this text. A message without a label gives null and is not counted.
    /// </summary>
    private int ToastsSaying(string text) => Host.World.Roots.Count(root => root.Name == "Message(Clone)"
        && root.GetInChildren<TextLabel>(includeInactive: true)?.Text == text);
}
