/*
 * Floods the ad manager with loads and app state reports from several threads, then checks that
 * the resulting game work ran on the main thread. Two records are kept side by side: the thread of
 * each log entry and probe call on the game side, and the threads on which the network itself
 * raised its notifications. The second record proves that the test really had something to hand
 * over.
 */
using System.Collections.Concurrent;
using Skyscope.Ads;
using Skyscope.Platform.Ads;

namespace Skyscope.Tests.Ads;

public class MainLoopHandOverTests : AdsTest
{
    [Fact]
    public void Notifications_fired_from_several_threads_at_once_change_the_game_only_on_the_main_thread()
    {
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            Network.SetServing(format, new AdServing(1.0, TimeSpan.FromMilliseconds(25), AdFailure.None));
        }

        Network.RewardCountdownSeconds = 0.2f;
        PlayerPrefsManager.SetOpenFirstTimeStatus(false);
        var changes = new ConcurrentQueue<(string What, int Thread)>();
        var networkThreads = new ConcurrentDictionary<int, bool>();
        using var listening = Platform.Log.Listen(entry =>
        {
            // The state report is logged where it arrives, as it is only a diagnostic; everything else is game work.
            if (!entry.Message.StartsWith("App State is", StringComparison.Ordinal))
            {
                changes.Enqueue((entry.Message, Environment.CurrentManagedThreadId));
            }
        });
        var screens = RewardScreens.Open(Host);
        var manager = StartManager();
        var probe = new SceneObject("Probe").Add<AdEventProbe>();
        manager.OnAdOpeningEvent.Add(new BoundCall(probe, nameof(AdEventProbe.Opening)));
        manager.OnAdClosedEvent.Add(new BoundCall(probe, nameof(AdEventProbe.Closing)));
        Network.AppStateChanged += _ => networkThreads[Environment.CurrentManagedThreadId] = true;

        for (int round = 0; round < 4; round++)
        {
            manager.LoadAdmobBannerAd();
            manager.LoadAdmobRectBannerAd();
            manager.LoadGameInstertitialsAds();
            manager.LoadGameRewardedVideoAds();
            manager.RequestAndLoadAppOpenAd();
            // This callback bypasses the manager and only notes its thread, as does the
            // AppStateChanged handler above.
            Network.LoadInterstitial("unit/probe", new AdRequest(), (_, _) => networkThreads[Environment.CurrentManagedThreadId] = true);
        }

        // Even numbers report foreground and odd ones background, eight of each in no fixed order.
        // Parallel.For may run some of them on the calling thread, yet the network's own
        // notifications must still arrive elsewhere. It returns once all are done, so the report
        // after it settles the state on foreground.
        Parallel.For(0, 16, i => Network.ReportAppState(foreground: i % 2 == 0));
        Network.ReportAppState(foreground: true);
        // The loop asks for an app open ad four times, so five lines need one more load than the
        // loop requested.
        Assert.True(StepUntil(() => Log.Count(m => m == "App Open ad loaded. Please background the app and return.") >= 5));
        Host.Step(10);
        Network.CloseOnScreenAd();

        // The rewarded ad can be shown only once one is held and the screen is free again.
        Assert.True(StepUntil(() => manager.AdmobRewarded != null && OnScreen == null));
        manager.ShowGameRewardedVideo("UnlockNextLevel");
        WatchRewardedAd();
        Network.CloseOnScreenAd();
        // Stepping until the probe hears the close lets the handed-over work finish before the
        // records are checked.
        Assert.True(StepUntil(() => probe.Events.Contains("closing")));

        int main = Host.World.MainThreadId;
        // How many pool threads carry the answers is the pool's choice; that none of them is the main thread is ours.
        Assert.NotEmpty(networkThreads);
        Assert.DoesNotContain(networkThreads.Keys, t => t == main);
        Assert.Contains("refresh level selection", screens.Received());
        Assert.Contains(changes, c => c.What == "GiveReward");
        Assert.Contains(changes, c => c.What == "Rewarded ad received a paid event. (currency: USD, value: 7600");
        Assert.All(changes, c => Assert.True(c.Thread == main, $"\"{c.What}\" ran on thread {c.Thread}, not the main thread {main}"));
        Assert.All(probe.Calls, c => Assert.Equal(main, c.Thread));
        Assert.Equal(1, PlayerPrefsManager.GetUnlockLevels());
    }
}
