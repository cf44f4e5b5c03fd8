/*
 * Drives the ad manager against the local ad network and checks what it loads at start-up, when it
 * agrees to show an ad, and what it does with the ad it held before. Results are read from the
 * manager's ad properties, from what the network has on screen and from the log. Loads and events
 * arrive some frames after the call that caused them, so tests wait with StepUntil before
 * asserting. StartManager waits for the rewarded and app-open ads; tests that need the moment
 * before that, or loads that fail, use CreateManager and step the frames themselves.
 */
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Platform.Ads;

namespace Skyscope.Tests.Ads;

public class AdsManagerTests : AdsTest
{
    [Fact]
    public void The_template_makes_a_kept_manager_that_starts_the_network_and_loads_its_start_up_ads()
    {
        // Created but not stepped, so the four assertions below cover what holds before the first
        // frame.
        var manager = CreateManager();
        Assert.Same(manager, AdsManager.Instance);
        Assert.Equal("AdsManager", manager.Owner.Tag);
        Assert.Equal(Settings[SettingsDefaults.RewardedUnit], manager.AdmobRewardedId);
        Assert.Equal(Settings[SettingsDefaults.BannerUnit], manager.AdmobBannerId);

        Assert.True(StepUntil(() => manager.AdmobRewarded != null && manager.AdmobAppOpenAd != null));

        Assert.True(manager.Owner.KeepAcrossScenes);
        Assert.True(Network.IsInitialized);
        Assert.True(Network.PausesAppWhileShowing);
        Assert.Equal(TagForChildDirectedTreatment.Unspecified, Network.RequestConfiguration.ChildDirectedTreatment);
        // The cast to the local network's type gives access to the request that the manager sent.
        var rewarded = (LocalFullScreenAd)manager.AdmobRewarded!;
        Assert.Equal(["Cobble-Sprint"], rewarded.Request.Keywords);
        Assert.Equal(Settings[SettingsDefaults.RewardedUnit], rewarded.AdUnitId);
        var appOpen = (LocalFullScreenAd)manager.AdmobAppOpenAd!;
        // The app-open request carries no keywords, unlike the rewarded one above.
        Assert.Empty(appOpen.Request.Keywords);
        Assert.Equal(AdOrientation.Landscape, appOpen.Orientation);
        // The test clock stands at 10:00 and does not run, so the expiry is exactly 14:00.
        Assert.Equal(Clock + TimeSpan.FromHours(4), manager.appOpenExpireTime);
        Assert.Equal(1, Log.Count(m => m == "Requesting Rewarded ad."));
        Assert.Contains("App Open ad loaded. Please background the app and return.", Log.Messages);
    }

    [Fact]
    public void The_manager_survives_a_scene_load_and_stops_listening_when_destroyed()
    {
        // Scene 1 needs a builder before it can be loaded; a single object is enough to replace
        // the current scene.
        Host.World.Scenes.Register(1, () => new SceneObject("Menu"));
        var manager = StartManager();

        Host.World.RequestSceneLoad(1);
        Host.Step();
        Assert.False(manager.IsDestroyed);

        manager.Owner.Destroy();
        Host.Step();
        // Reported after the manager is gone: a listener left behind would log the state.
        Network.ReportAppState(foreground: false);
        Host.StepSeconds(0.2f);
        // An absence can only be asserted after a late callback has had its chance, hence the real
        // wait for other threads and one more frame to deliver what they queued.
        Thread.Sleep(50);
        Host.Step();
        Assert.DoesNotContain(Log.Messages, m => m.StartsWith("App State is", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ad loads at 10:00 and expires at 14:00. At 13:59 it may be shown; at 14:00 exactly it
    /// may not, so the expiry moment itself already counts as expired.
    /// </summary>
    [Theory]
    [InlineData(13, 59, true)]
    [InlineData(14, 0, false)]
    [InlineData(14, 1, false)]
    public void An_app_open_ad_loaded_at_ten_can_be_shown_for_four_hours(int hour, int minute, bool shown)
    {
        // With the first-launch status still set, the ad would stay hidden at any hour and the
        // first case would fail.
        PlayerPrefsManager.SetOpenFirstTimeStatus(false);
        var manager = StartManager();

        // The manager reads the clock through AdsManager.Now, so moving it here ages the ad
        // already held without loading it again.
        Clock = Clock.Date + new TimeSpan(hour, minute, 0);
        Assert.Equal(shown, manager.IsAppOpenAdAvailable);
        manager.ShowAppOpenAd();

        Assert.Equal(shown, OnScreen is { Format: AdFormat.AppOpen });
    }

    [Fact]
    public void On_first_launch_the_app_open_ad_is_not_shown_even_when_loaded()
    {
        var manager = StartManager();
        // Checks the starting state the test depends on: untouched preferences mean a first
        // launch.
        Assert.True(PlayerPrefsManager.GetOpenFirstTimeStatus());

        manager.ShowAppOpenAd();

        // Availability covers only the loaded ad and its age; the first-launch rule is applied in
        // ShowAppOpenAd, so this is true while nothing is on screen.
        Assert.True(manager.IsAppOpenAdAvailable);
        Assert.Null(OnScreen);
    }

    [Fact]
    public void Going_to_the_background_and_back_shows_the_app_open_ad_after_the_return()
    {
        PlayerPrefsManager.SetOpenFirstTimeStatus(false);
        var manager = StartManager();

        Network.ReportAppState(foreground: false);
        Assert.True(StepUntil(() => Log.Contains("App State is Background")));
        // Gives an ad wrongly shown on the way out thirty frames to appear before the check.
        Host.Step(30);
        Assert.Null(OnScreen);

        Network.ReportAppState(foreground: true);
        Assert.True(StepUntil(() => OnScreen != null));
        Assert.Same(manager.AdmobAppOpenAd, OnScreen);
        Assert.True(StepUntil(() => Log.Contains("App State is Foreground")));
    }

    [Fact]
    public void The_report_of_the_return_itself_shows_nothing()
    {
        PlayerPrefsManager.SetOpenFirstTimeStatus(false);
        var manager = StartManager();

        // Calls the handler directly, with no background report before it. The state is logged,
        // but no ad follows, in contrast to the full round trip in the test above.
        manager.OnAppStateChanged(AppState.Foreground);
        Host.Step(5);

        Assert.Null(OnScreen);
        Assert.Contains("App State is Foreground", Log.Messages);
    }

    [Fact]
    public void Closing_the_app_open_ad_requests_a_new_one_and_raises_the_content_events()
    {
        PlayerPrefsManager.SetOpenFirstTimeStatus(false);
        var manager = StartManager();
        // Wired before the ad is shown, or the opening event would be missed.
        var probe = WireProbe(manager);
        var first = (LocalFullScreenAd)manager.AdmobAppOpenAd!;

        manager.ShowAppOpenAd();
        // Waits for the opening to be logged before closing, so that the two events cannot run
        // into each other.
        Assert.True(StepUntil(() => Log.Contains("App open ad opened.")));
        Network.CloseOnScreenAd();
        // The property may be empty while the next ad loads, so the wait asks for an ad that is
        // both present and different from the first.
        Assert.True(StepUntil(() => manager.AdmobAppOpenAd != null && manager.AdmobAppOpenAd != first));

        Assert.True(first.IsDestroyed);
        Assert.Equal(["opening", "closing"], probe.Events);
        string[] expected =
        [
            "App open ad opened.",
            "App open ad recorded an impression.",
            "App open ad received a paid event. (currency: USD, value: 3100",
            "App open ad closed.",
            "App Open ad loaded. Please background the app and return.",
        ];
        // Start-up has already logged the same "loaded" line once. Skipping to the first "opened"
        // line drops that one, and the filter removes unrelated messages, which leaves the order
        // of the five to compare.
        Assert.Equal(expected, Log.Messages.SkipWhile(m => m != expected[0]).Where(expected.Contains));
    }

    [Fact]
    public void An_app_open_ad_that_fails_to_show_is_requested_again()
    {
        // Set before the manager starts. Only showing fails, so the start-up loads that
        // StartManager waits for still succeed.
        Network.SetServing(AdFormat.AppOpen, new AdServing(1.0, TimeSpan.Zero, AdFailure.Show));
        PlayerPrefsManager.SetOpenFirstTimeStatus(false);
        var manager = StartManager();
        var first = manager.AdmobAppOpenAd;

        manager.ShowAppOpenAd();

        Assert.True(StepUntil(() => manager.AdmobAppOpenAd != null && manager.AdmobAppOpenAd != first));
        Assert.Contains("App open ad failed to show with error: Showing AppOpen ads is set to fail.", Log.Messages);
        Assert.Null(OnScreen);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "Interstitial ad failed to load with error: Loading Interstitial ads is set to fail.")]
    [InlineData(AdFormat.Rewarded, "Rewarded ad failed to load with error: Loading Rewarded ads is set to fail.")]
    [InlineData(AdFormat.AppOpen, "App open ad failed to load with error: Loading AppOpen ads is set to fail.")]
    public void A_failed_load_is_logged_with_its_message_and_holds_nothing(AdFormat format, string line)
    {
        Network.SetServing(format, new AdServing(1.0, TimeSpan.Zero, AdFailure.Load));
        // StartManager would wait in vain for an ad whose load is set to fail, so the manager is
        // created and stepped by hand.
        var manager = CreateManager();
        Host.Step();
        // Start-up does not request an interstitial, so it is asked for here. The other two
        // formats are requested without this call.
        manager.LoadGameInstertitialsAds();

        Assert.True(StepUntil(() => Log.Contains(line)));
        // Five more frames give a second attempt time to show itself; the count of one then shows
        // that a failed load is not repeated at once.
        Host.Step(5);
        Assert.Equal(1, Log.Count(m => m == line));
        var held = format switch
        {
            AdFormat.Interstitial => manager.AdmobInterstitial,
            AdFormat.Rewarded => manager.AdmobRewarded,
            _ => manager.AdmobAppOpenAd,
        };
        Assert.Null(held);
    }

    [Fact]
    public void The_interstitial_is_shown_only_once_loaded_and_a_reload_destroys_the_held_one()
    {
        var manager = StartManager();
        // Nothing has asked for an interstitial yet, so showing one only logs that it is not
        // ready.
        manager.ShowGameinstertitialsAds();
        Assert.Contains("Interstitial ad is not ready yet", Log.Messages);
        Assert.Null(OnScreen);

        manager.LoadGameInstertitialsAds();
        Assert.True(StepUntil(() => manager.AdmobInterstitial != null));
        var first = (LocalFullScreenAd)manager.AdmobInterstitial!;
        Assert.Equal(["Cobble-Sprint"], first.Request.Keywords);

        manager.LoadAdmobInstertitialsAd();
        // No frame is stepped before this check: the held ad is destroyed within the load call
        // itself, not when its replacement arrives.
        Assert.True(first.IsDestroyed);
        Assert.True(StepUntil(() => manager.AdmobInterstitial != first));
        manager.ShowGameinstertitialsAds();

        Assert.Same(manager.AdmobInterstitial, OnScreen);
        // One request for each load call; the early attempt to show an ad made none.
        Assert.Equal(2, Log.Count(m => m == "Requesting Interstitial ad."));
    }

    [Fact]
    public void Loading_the_rectangle_again_destroys_the_old_one_and_keeps_the_new_one_hidden_until_shown()
    {
        var manager = StartManager();
        manager.LoadAdmobRectBannerAd();
        // The view exists as soon as the load call returns, while its creative arrives later. That
        // is why the cast needs no wait and the next line does.
        var first = (LocalBannerView)manager.AdmobRectBanner!;
        Assert.True(StepUntil(() => first.Creative != null));
        // Loaded but still hidden: the rectangle waits for ShowAdmobRectBannerAd, whereas the top
        // banner appears by itself.
        Assert.False(first.IsOnScreen);
        manager.ShowAdmobRectBannerAd();
        Assert.True(first.IsOnScreen);

        manager.LoadAdmobRectBannerAd();
        var second = (LocalBannerView)manager.AdmobRectBanner!;
        Assert.True(StepUntil(() => second.Creative != null));

        Assert.True(first.IsDestroyed);
        // The first rectangle was on screen when it was replaced, yet the new one starts hidden;
        // visibility is not carried over.
        Assert.False(second.IsOnScreen);
        Assert.Equal([second], Network.Banners);
        Assert.Equal((AdSize.MediumRectangle, AdPosition.TopRight), (second.Size, second.Position));
        Assert.Equal(["Cobble-Sprint"], second.LastRequest!.Keywords);
        manager.ShowAdmobRectBannerAd();
        Assert.True(second.IsOnScreen);
        manager.HideAdmobRectBannerAd();
        Assert.False(second.IsOnScreen);
    }

    [Fact]
    public void The_banner_shows_along_the_top_as_soon_as_it_loads()
    {
        var manager = StartManager();
        manager.LoadAdmobBannerAd();
        var banner = (LocalBannerView)manager.AdmobBanner!;

        // No show call comes before this; loading alone brings the top banner up.
        Assert.True(StepUntil(() => banner.IsOnScreen));
        Assert.Equal((AdSize.Banner, AdPosition.Top, Settings[SettingsDefaults.BannerUnit]), (banner.Size, banner.Position, banner.AdUnitId));
        Assert.Contains("Requesting Banner ad.", Log.Messages);
        manager.HideAdmobBannerAd();
        Assert.False(banner.IsOnScreen);
        manager.ShowAdmobBanner();
        manager.DestroyAdmobBannerAd();
        Assert.False(banner.IsOnScreen);
        // Destroying the banner leaves the manager's reference in place, so a non-null AdmobBanner
        // does not mean a live one.
        Assert.Same(banner, manager.AdmobBanner);
    }

    [Fact]
    public void The_ad_inspector_reports_back_in_the_log()
    {
        var manager = StartManager();
        manager.OpenAdInspector();
        Assert.True(StepUntil(() => Log.Contains("Ad inspector opened successfully.")));
        Assert.True(Log.Messages.ToList().IndexOf("Opening Ad inspector.") < Log.Messages.ToList().IndexOf("Ad inspector opened successfully."));
    }

    [Fact]
    public void An_icon_click_opens_the_store_page_with_the_package_as_the_id()
    {
        var manager = CreateManager();
        // The name holds characters with a meaning in a query string. Escaping turns & into %26, =
        // into %3D and the space into %20, so the whole text stays the value of id and adds no
        // second parameter.
        manager.currentGamePackageName = "com.larkspur.kites&id=evil x";

        manager.OnIconClick();

        var start = Assert.Single(Opened);
        Assert.Equal(["https://play.example-store.invalid/store/apps/details?id=com.larkspur.kites%26id%3Devil%20x"], start.ArgumentList);
    }

    [Fact]
    public void Loading_the_top_banner_again_takes_the_old_one_off_the_screen()
    {
        var manager = StartManager();
        manager.LoadAdmobBannerAd();
        var first = (LocalBannerView)manager.AdmobBanner!;
        Assert.True(StepUntil(() => first.IsOnScreen));

        manager.LoadAdmobBannerAd();
        var second = (LocalBannerView)manager.AdmobBanner!;
        Assert.True(StepUntil(() => second.IsOnScreen));

        Assert.True(first.IsDestroyed);
        Assert.False(first.IsOnScreen);
        // Checks the network's own list too, as a banner that was only hidden would still be in
        // it.
        Assert.Equal([second], Network.Banners);
    }

    /// <summary>
    /// An address without a query gets "?id=", one that already has "?hl=en" gets "&amp;id=", so
    /// existing parameters are kept.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.invalid/details", "https://store.example.invalid/details?id=com.example.kites")]
    [InlineData("https://store.example.invalid/details?hl=en", "https://store.example.invalid/details?hl=en&id=com.example.kites")]
    public void The_store_page_adds_the_package_to_the_address_the_settings_give(string address, string page)
    {
        Settings.Set(SettingsDefaults.StoreAppDetailsAddress, address);

        Assert.Equal(page, StorePage.AddressOf("com.example.kites"));
    }

    /// <summary>
    /// Binds the probe to the manager's opening and closing events by method name, so that the test
    /// can read the order in which they were raised.
    /// </summary>
    private AdEventProbe WireProbe(AdsManager manager)
    {
        var probe = new SceneObject("Probe").Add<AdEventProbe>();
        manager.OnAdOpeningEvent.Add(new BoundCall(probe, nameof(AdEventProbe.Opening)));
        manager.OnAdClosedEvent.Add(new BoundCall(probe, nameof(AdEventProbe.Closing)));
        return probe;
    }
}
