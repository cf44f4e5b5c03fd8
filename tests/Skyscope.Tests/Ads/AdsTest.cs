using System.Diagnostics;
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Net;

namespace Skyscope.Tests.Ads;

/// <summary>
/// A game world with a local ad network that fills at once, the shipped settings with no feed address (so no
/// request leaves the machine), a clock the test sets, an opener that starts nothing.
/// </summary>
public abstract class AdsTest : GameTest
{
    private readonly Action<ProcessStartInfo> _realStarter = Os.StartProcess;

    protected AdsTest()
    {
        Settings = Settings.FromDefaults(SettingsDefaults.Values);
        Settings.Set(SettingsDefaults.FeedAddress, "");
        SettingsDefaults.Use(Settings);
        Network = Host.World.AddSystem(new LocalAdNetwork(Host.World));
        AdsManager.Now = () => Clock;
        AdsManager.Instance = null;
        Os.AppIdentifier = SettingsDefaults.Values[SettingsDefaults.AppIdentifier];
        Os.StartProcess = Opened.Add;
    }

    protected Settings Settings { get; }

    protected LocalAdNetwork Network { get; }

    /// <summary>The device clock the ad manager reads.</summary>
    protected DateTime Clock { get; set; } = new(2025, 6, 2, 10, 0, 0, DateTimeKind.Local);

    protected List<ProcessStartInfo> Opened { get; } = [];

    public override void Dispose()
    {
        SettingsDefaults.Use(null);
        AdsManager.Now = () => DateTime.Now;
        Os.StartProcess = _realStarter;
        Os.AppIdentifier = "";
        WebRequests.Timeout = WebRequests.DefaultTimeout;
        base.Dispose();
    }

    /// <summary>The ad manager from its template, created but not yet started.</summary>
    protected AdsManager CreateManager() => Resources.Load(AdsManagerTemplate.Path)!.Instantiate().Get<AdsManager>()!;

    /// <summary>The ad manager, started and holding its rewarded and app-open ads.</summary>
    protected AdsManager StartManager()
    {
        var manager = CreateManager();
        Assert.True(StepUntil(() => manager.AdmobRewarded != null && manager.AdmobAppOpenAd != null), "the start-up ads did not load");
        return manager;
    }

    /// <summary>Asks the started manager for its rectangle banner and waits until its creative has arrived.</summary>
    protected LocalBannerView LoadedRectangle(AdsManager manager)
    {
        manager.LoadAdmobRectBannerAd();
        var banner = (LocalBannerView)manager.AdmobRectBanner!;
        Assert.True(StepUntil(() => banner.Creative != null), "the rectangle did not load");
        return banner;
    }

    /// <summary>Steps frames, leaving the network's and the web's threads a moment each, until the condition holds (10 s at most).</summary>
    /// <summary>Loads a full-screen ad of the format from the local network and puts it on screen.</summary>
    protected LocalFullScreenAd ShowFullScreen(AdFormat format)
    {
        LocalFullScreenAd? loaded = null;
        void Loaded(IFullScreenAd? ad, AdError? error) => Volatile.Write(ref loaded, (LocalFullScreenAd?)ad);
        if (format == AdFormat.Rewarded)
        {
            Network.LoadRewarded("unit/rewarded", new AdRequest(), Loaded);
        }
        else
        {
            Network.LoadInterstitial("unit/interstitial", new AdRequest(), Loaded);
        }

        Assert.True(StepUntil(() => Volatile.Read(ref loaded) != null), $"no {format} ad loaded");
        loaded!.Show();
        Assert.Same(loaded, OnScreen);
        return loaded;
    }

    protected bool StepUntil(Func<bool> condition) => StepWhile(() => !condition()) >= 0;

    /// <summary>Frames stepped while the condition held; -1 when it still held after 10 s.</summary>
    protected int StepWhile(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
            {
                return -1;
            }

            Host.Step();
            frames++;
            Thread.Sleep(1);
        }

        return frames;
    }

    protected LocalFullScreenAd? OnScreen => Network.OnScreen;

    /// <summary>Lets a shown rewarded ad count down and waits for its reward to reach the game.</summary>
    protected void WatchRewardedAd()
    {
        Host.StepSeconds(Network.RewardCountdownSeconds + 0.1f);
        Assert.True(StepUntil(() => Log.Count(m => m == "Rewarded ad granted a reward") > GrantedBefore), "no reward was granted");
        GrantedBefore++;
    }

    private int GrantedBefore { get; set; }
}
