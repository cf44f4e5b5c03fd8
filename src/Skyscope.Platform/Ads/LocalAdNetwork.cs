using System.Globalization;
using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Ads;

/// <summary>
/// An ad network on this machine: it serves our own house ads with a fill rate, latency and failure per format,
/// answers on thread-pool threads as a real network does, and draws what it shows in the overlay pass: banners at
/// the top, full-screen ads with a close control, the rewarded ad counting down before it grants its reward.
/// Clicks on what it shows come through the platform's input, ahead of the UI and the game beneath, and a
/// full-screen ad holds the whole game still until it closes. While the app is in the background the main-loop
/// work it is handed waits, as a phone's main loop would.
/// </summary>
public sealed class LocalAdNetwork : WorldSystem, IAdNetwork, IInputOverlay
{
    public const float DefaultRewardCountdownSeconds = 5f;

    private static readonly AdReward HouseReward = new("Reward", 1);

    private readonly World _world;
    private readonly Lock _gate = new();
    private readonly Dictionary<AdFormat, AdServing> _serving = [];
    private readonly List<LocalBannerView> _banners = [];
    private readonly List<Action> _heldInBackground = [];
    private readonly NotificationQueue _appStateNotifications = new();
    private LocalFullScreenAd? _onScreen;
    private Action<AdReward>? _onScreenEarned;
    private float _rewardSecondsLeft;
    private bool _rewardGranted;
    private bool _inBackground;
    private bool _initialized;
    private bool _pausesAppWhileShowing;
    private RequestConfiguration _requestConfiguration = new(TagForChildDirectedTreatment.Unspecified);
    private uint _served;

    /// <summary>A network that fills every request at once; <see cref="SetServing"/> changes that per format.</summary>
    public LocalAdNetwork(World world)
    {
        _world = world;
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            _serving[format] = AdServing.Immediate;
        }

        AppEvents.FocusChanged += OnWindowStateChanged;
        AppEvents.MinimizedChanged += OnWindowStateChanged;

        // Presses on the ads arrive through the input system, which a world without other input would not have.
        _ = world.GetOrAddSystem(() => new InputSystem());
    }

    protected internal override void Shutdown()
    {
        AppEvents.FocusChanged -= OnWindowStateChanged;
        AppEvents.MinimizedChanged -= OnWindowStateChanged;
    }

    /// <summary>The game is in the foreground while its window has the focus and is not minimised.</summary>
    private void OnWindowStateChanged(bool _) => ReportAppState(AppEvents.IsFocused && !AppEvents.IsMinimized);

    public event Action<AppState>? AppStateChanged;

    /// <summary>While a full-screen ad is up, the game and its menus read idle input; only the ad's own control works.</summary>
    public bool BlocksGameInput => OnScreen != null;

    /// <summary>
    /// A full-screen ad covers the game, so the game waits behind it as it would in the background: a level's
    /// clock, its birds, its sound and anything about to start do not go on until the player has closed the ad.
    /// </summary>
    protected internal override bool HoldsGame => OnScreen != null;

    /// <summary>
    /// A full-screen ad takes every press: its close control closes it, anywhere else is a click on the ad. A shown
    /// banner takes a press on its rectangle.
    /// </summary>
    public bool TakePress(Vector2 screenPoint)
    {
        var point = new Vector2(screenPoint.X, Screen.Height - screenPoint.Y);
        if (OnScreen != null)
        {
            if (HouseAdLayout.CloseControl().Contains(point))
            {
                CloseOnScreenAd();
            }
            else
            {
                ClickOnScreenAd();
            }

            return true;
        }

        foreach (var banner in Banners)
        {
            if (banner.IsOnScreen && HouseAdLayout.BannerArea(banner.Size, banner.Position).Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The back key closes a full-screen ad as its close control does; with none up it is not the ad's.</summary>
    public bool TakeBack()
    {
        if (OnScreen == null)
        {
            return false;
        }

        CloseOnScreenAd();
        return true;
    }

    /// <summary>Seconds a rewarded ad stays up before it grants its reward.</summary>
    public float RewardCountdownSeconds { get; set; } = DefaultRewardCountdownSeconds;

    /// <summary>The full-screen ad being shown, or null.</summary>
    public LocalFullScreenAd? OnScreen
    {
        get
        {
            lock (_gate)
            {
                return _onScreen;
            }
        }
    }

    /// <summary>Seconds until the rewarded ad on screen grants its reward (0 once granted or for other formats).</summary>
    public float RewardSecondsLeft
    {
        get
        {
            lock (_gate)
            {
                return _rewardSecondsLeft;
            }
        }
    }

    public bool RewardGranted
    {
        get
        {
            lock (_gate)
            {
                return _rewardGranted;
            }
        }
    }

    /// <summary>Banner views that are not destroyed, loaded or not.</summary>
    public IReadOnlyList<LocalBannerView> Banners
    {
        get
        {
            lock (_gate)
            {
                return [.. _banners];
            }
        }
    }

    public bool IsInitialized
    {
        get
        {
            lock (_gate)
            {
                return _initialized;
            }
        }
    }

    /// <summary>
    /// The option is kept, but the game is held behind every full-screen ad whatever it says (<see cref="HoldsGame"/>).
    /// </summary>
    public bool PausesAppWhileShowing
    {
        get
        {
            lock (_gate)
            {
                return _pausesAppWhileShowing;
            }
        }
    }

    public RequestConfiguration RequestConfiguration
    {
        get
        {
            lock (_gate)
            {
                return _requestConfiguration;
            }
        }
    }

    /// <summary>A network whose serving per format comes from the "Ads.&lt;Format&gt;.*" settings.</summary>
    public static LocalAdNetwork FromSettings(World world, Settings settings)
    {
        var network = new LocalAdNetwork(world);
        LocalAdNetworkSettings.Apply(network, settings);
        return network;
    }

    public AdServing ServingOf(AdFormat format)
    {
        lock (_gate)
        {
            return _serving[format];
        }
    }

    public void SetServing(AdFormat format, AdServing serving)
    {
        lock (_gate)
        {
            _serving[format] = serving;
        }
    }

    /// <summary>The window went to the background (lost focus, minimised) or came back.</summary>
    public void ReportAppState(bool foreground)
    {
        List<Action> released = [];
        lock (_gate)
        {
            if (_inBackground == !foreground)
            {
                return;
            }

            _inBackground = !foreground;
            if (foreground)
            {
                released.AddRange(_heldInBackground);
                _heldInBackground.Clear();
            }
        }

        foreach (var action in released)
        {
            _world.Post(action);
        }

        var state = foreground ? AppState.Foreground : AppState.Background;
        _appStateNotifications.Raise(() => AppStateChanged?.Invoke(state));
    }

    /// <summary>The full-screen ad's close control was used.</summary>
    public void CloseOnScreenAd()
    {
        LocalFullScreenAd? ad;
        lock (_gate)
        {
            ad = _onScreen;
            _onScreen = null;
            _onScreenEarned = null;
            _rewardSecondsLeft = 0f;
        }

        ad?.RaiseClosed();
    }

    /// <summary>The player clicked the full-screen ad itself.</summary>
    public void ClickOnScreenAd() => OnScreen?.RaiseClicked();

    public void SetPauseAppWhileShowing(bool pause)
    {
        lock (_gate)
        {
            _pausesAppWhileShowing = pause;
        }
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        lock (_gate)
        {
            _requestConfiguration = configuration;
        }
    }

    public void Initialize(Action completed)
    {
        lock (_gate)
        {
            _initialized = true;
        }

        _ = Task.Run(() => NotificationQueue.Deliver(completed));
    }

    public void RunOnMainLoop(Action action)
    {
        lock (_gate)
        {
            if (_inBackground)
            {
                _heldInBackground.Add(action);
                return;
            }
        }

        _world.Post(action);
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var format = size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner;
        var banner = new LocalBannerView(this, format, adUnitId, size, position);
        lock (_gate)
        {
            _banners.Add(banner);
        }

        return banner;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> loaded) =>
        LoadFullScreen(AdFormat.Interstitial, adUnitId, AdOrientation.Landscape, request, (ad, error) => loaded(ad, error));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> loaded) =>
        LoadFullScreen(AdFormat.Rewarded, adUnitId, AdOrientation.Landscape, request, (ad, error) => loaded(ad, error));

    public void LoadAppOpen(string adUnitId, AdOrientation orientation, AdRequest request, Action<IFullScreenAd?, AdError?> loaded) =>
        LoadFullScreen(AdFormat.AppOpen, adUnitId, orientation, request, (ad, error) => loaded(ad, error));

    public void OpenAdInspector(Action<AdError?> closed)
    {
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            var serving = ServingOf(format);
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Local ad network, {format}: fill {serving.FillRate:P0}, latency {serving.Latency.TotalMilliseconds:0} ms, failure {serving.Failure}."));
        }

        _ = Task.Run(() => NotificationQueue.Deliver(() => closed(null)));
    }

    /// <summary>Answers a load after the format's latency, on a thread-pool thread.</summary>
    internal void Serve(AdFormat format, string adUnitId, Action<HouseAd?, AdError?> answer)
    {
        var serving = ServingOf(format);
        _ = Task.Run(async () =>
        {
            if (serving.Latency > TimeSpan.Zero)
            {
                await Task.Delay(serving.Latency).ConfigureAwait(false);
            }

            var (creative, error) = Decide(format, adUnitId, serving);
            NotificationQueue.Deliver(() => answer(creative, error));
        });
    }

    internal void ShowFullScreen(LocalFullScreenAd ad, Action<AdReward>? earned)
    {
        string? refusal;
        lock (_gate)
        {
            refusal = ad.IsDestroyed ? "The ad has been destroyed."
                : _onScreen != null ? "Another full-screen ad is on screen."
                : _serving[ad.Format].Failure == AdFailure.Show ? $"Showing {ad.Format} ads is set to fail."
                : null;
            if (refusal == null)
            {
                _onScreen = ad;
                _onScreenEarned = ad.Format == AdFormat.Rewarded ? earned : null;
                _rewardSecondsLeft = ad.Format == AdFormat.Rewarded ? RewardCountdownSeconds : 0f;
                _rewardGranted = false;
            }
        }

        if (refusal != null)
        {
            ad.RaiseFailedToShow(new AdError(refusal));
            return;
        }

        ad.RaiseOpened();
        ad.RaiseImpression();
        ad.RaisePaid(PaidValue(ad.Format));
    }

    /// <summary>A destroyed ad leaves the screen and the network's lists at once.</summary>
    internal void Withdraw(object ad)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_onScreen, ad))
            {
                _onScreen = null;
                _onScreenEarned = null;
                _rewardSecondsLeft = 0f;
            }

            if (ad is LocalBannerView banner)
            {
                _banners.Remove(banner);
            }
        }
    }

    protected internal override void AfterFrame() => CountDownReward();

    protected internal override void HeldFrame() => CountDownReward();

    /// <summary>Runs the rewarded ad's countdown in real time, so neither a paused game nor the hold stops it.</summary>
    private void CountDownReward()
    {
        LocalFullScreenAd ad;
        Action<AdReward>? earned;
        lock (_gate)
        {
            if (_onScreen is not { Format: AdFormat.Rewarded } || _rewardGranted)
            {
                return;
            }

            _rewardSecondsLeft = MathF.Max(0f, _rewardSecondsLeft - GameClock.UnscaledDeltaTime);
            if (_rewardSecondsLeft > 0f)
            {
                return;
            }

            _rewardGranted = true;
            ad = _onScreen;
            earned = _onScreenEarned;
        }

        if (earned != null)
        {
            ad.RaiseEarned(earned, HouseReward);
        }
    }

    protected internal override void Draw(DrawPass pass)
    {
        if (pass != DrawPass.Overlay || BackEnd.OpenWindow is not { } window)
        {
            return;
        }

        var painter = window.AdPainter;
        foreach (var banner in Banners)
        {
            if (banner.IsOnScreen)
            {
                painter.DrawBanner(banner);
            }
        }

        LocalFullScreenAd? ad;
        float secondsLeft;
        bool granted;
        lock (_gate)
        {
            ad = _onScreen;
            secondsLeft = _rewardSecondsLeft;
            granted = _rewardGranted;
        }

        if (ad == null)
        {
            return;
        }

        painter.DrawFullScreen(ad, secondsLeft, granted);
    }

    private static AdValue PaidValue(AdFormat format) => format switch
    {
        AdFormat.Rewarded => new AdValue("USD", 7600),
        AdFormat.AppOpen => new AdValue("USD", 3100),
        _ => new AdValue("USD", 2400),
    };

    private void LoadFullScreen(AdFormat format, string adUnitId, AdOrientation orientation, AdRequest request, Action<LocalFullScreenAd?, AdError?> loaded) =>
        Serve(format, adUnitId, (creative, error) =>
            loaded(creative == null ? null : new LocalFullScreenAd(this, format, adUnitId, orientation, request, creative), error));

    private (HouseAd? Creative, AdError? Error) Decide(AdFormat format, string adUnitId, AdServing serving)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            return (null, new AdError($"No ad unit id was given for the {format} request."));
        }

        if (serving.Failure == AdFailure.Load)
        {
            return (null, new AdError($"Loading {format} ads is set to fail."));
        }

        if (serving.Failure == AdFailure.Empty)
        {
            return (null, null);
        }

        if (Random.Shared.NextDouble() >= serving.FillRate)
        {
            return (null, new AdError("No fill: no house ad is available for this request."));
        }

        uint turn;
        lock (_gate)
        {
            turn = _served++;
        }

        return (HouseAd.Inventory[(int)(turn % (uint)HouseAd.Inventory.Count)], null);
    }
}
