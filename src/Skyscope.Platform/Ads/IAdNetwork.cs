namespace Skyscope.Platform.Ads;

/// <summary>
/// What the game asks of an advertising network. Completions and notifications may arrive on any thread;
/// <see cref="RunOnMainLoop"/> hands work back to the game's main loop.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The app went to the background or came back; raised on a network thread.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>Asks the network to pause the app while a full-screen ad is up (where the platform supports it).</summary>
    void SetPauseAppWhileShowing(bool pause);

    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the network; completed is called once, on a network thread, whatever the outcome.</summary>
    void Initialize(Action completed);

    /// <summary>Runs an action on the game's main loop during a coming frame.</summary>
    void RunOnMainLoop(Action action);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; loaded gets the ad, or none and an error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> loaded);

    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> loaded);

    void LoadAppOpen(string adUnitId, AdOrientation orientation, AdRequest request, Action<IFullScreenAd?, AdError?> loaded);

    /// <summary>Opens the network's inspector; closed gets an error when it could not open.</summary>
    void OpenAdInspector(Action<AdError?> closed);
}
