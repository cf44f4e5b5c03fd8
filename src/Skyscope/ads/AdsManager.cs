using System.Globalization;
using Skyscope.Content;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Scene;

namespace Skyscope.Ads;

/// <summary>
/// The one long-lived owner of every ad: it starts the ad network, loads and shows the banner, the medium
/// rectangle, interstitial, rewarded and app-open ads, grants rewards, and fetches the cross-promotion feed.
/// The network reports from its own threads; everything that touches the game is handed to the main loop.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    public const string RequestKeyword = "Cobble-Sprint";

    /// <summary>How long a loaded app-open ad may be shown.</summary>
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    public static AdsManager? Instance;

    /// <summary>The device's local clock; tests set their own.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    public string AdmobInstertialId = "";
    public string AdmobRectBannerId = "";
    public string AdmobRewardedId = "";
    public string AdmobOpenAppId = "";
    public string AdmobBannerId = "";
    public string DemandedReward = "";
    public IBannerView? AdmobBanner;
    public IBannerView? AdmobRectBanner;
    public IFullScreenAd? AdmobAppOpenAd;
    public DateTime appOpenExpireTime;
    public IFullScreenAd? AdmobInterstitial;
    public IRewardedAd? AdmobRewarded;

    /// <summary>Raised when a rewarded or app-open ad opens; listeners are wired in content.</summary>
    public List<BoundCall> OnAdOpeningEvent = [];

    /// <summary>Raised when a rewarded or app-open ad closes.</summary>
    public List<BoundCall> OnAdClosedEvent = [];

    private IAdNetwork? _network;

    /// <summary>The world's ad network: the local one, made from the settings, unless one was added before.</summary>
    private IAdNetwork Network => _network ??= FindNetwork();

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        Owner.KeepAcrossScenes = true;
        Network.SetPauseAppWhileShowing(true);
        Network.SetRequestConfiguration(new RequestConfiguration(TagForChildDirectedTreatment.Unspecified));
        Network.Initialize(() => OnMainLoop(LoadAdmobRewardedAd));
        Network.AppStateChanged += OnAppStateChanged;
        RequestAndLoadAppOpenAd();
        StartRoutine(GetRequest(SettingsDefaults.Current[SettingsDefaults.FeedAddress]));
    }

    protected override void OnDestroyed()
    {
        if (_network != null)
        {
            _network.AppStateChanged -= OnAppStateChanged;
        }
    }

    public AdRequest CreateAdRequest() => new(RequestKeyword);

    public void LoadAdmobBannerAd()
    {
        Log.Info("Requesting Banner ad.");
        AdmobBanner?.Destroy();
        AdmobBanner = Network.CreateBanner(AdmobBannerId, AdSize.Banner, AdPosition.Top);
        AdmobBanner.Load(CreateAdRequest());
    }

    public void ShowAdmobBanner() => AdmobBanner?.Show();

    public void HideAdmobBannerAd() => AdmobBanner?.Hide();

    public void DestroyAdmobBannerAd() => AdmobBanner?.Destroy();

    public void LoadAdmobRectBannerAd()
    {
        AdmobRectBanner?.Destroy();
        AdmobRectBanner = Network.CreateBanner(AdmobRectBannerId, AdSize.MediumRectangle, AdPosition.TopRight);
        AdmobRectBanner.Load(CreateAdRequest());
        AdmobRectBanner.Hide();
    }

    public void ShowAdmobRectBannerAd() => AdmobRectBanner?.Show();

    public void HideAdmobRectBannerAd() => AdmobRectBanner?.Hide();

    public void DestroyAdmobRectBannerAd() => AdmobRectBanner?.Destroy();

    public void LoadAdmobInstertitialsAd()
    {
        Log.Info("Requesting Interstitial ad.");
        AdmobInterstitial?.Destroy();
        Network.LoadInterstitial(AdmobInstertialId, CreateAdRequest(), (ad, error) => OnMainLoop(() => InterstitialLoaded(ad, error)));
    }

    public void LoadGameInstertitialsAds() => LoadAdmobInstertitialsAd();

    public void DestroyAdmobInstertitialAds() => AdmobInterstitial?.Destroy();

    public void ShowAdmobInstertitials()
    {
        if (AdmobInterstitial != null && AdmobInterstitial.CanShow())
        {
            AdmobInterstitial.Show();
        }
        else
        {
            Log.Info("Interstitial ad is not ready yet");
        }
    }

    public void ShowGameinstertitialsAds() => ShowAdmobInstertitials();

    public void OpenAdInspector()
    {
        Log.Info("Opening Ad inspector.");
        Network.OpenAdInspector(error => OnMainLoop(() => Log.Info(error != null
            ? "Ad inspector failed to open with error: " + error.Message
            : "Ad inspector opened successfully.")));
    }

    private void InterstitialLoaded(IFullScreenAd? ad, AdError? error)
    {
        if (error != null)
        {
            Log.Info("Interstitial ad failed to load with error: " + error.Message);
            return;
        }

        if (ad == null)
        {
            Log.Info("Interstitial ad failed to load.");
            return;
        }

        AdmobInterstitial = ad;
    }

    /// <summary>Hands a network notification to the main loop; it is dropped if this manager is gone by then.</summary>
    private void OnMainLoop(Action action) => Network.RunOnMainLoop(() =>
    {
        if (!IsDestroyed)
        {
            action();
        }
    });

    private static void Raise(List<BoundCall> listeners)
    {
        foreach (var call in listeners.ToArray())
        {
            call.Invoke();
        }
    }

    private static string PaidText(string what, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.Value);

    private IAdNetwork FindNetwork()
    {
        var world = Owner.World ?? World.Current;
        return world.GetOrAddSystem(() => LocalAdNetwork.FromSettings(world, SettingsDefaults.Current));
    }
}
