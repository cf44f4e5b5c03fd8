namespace Skyscope.Platform.Ads;

/// <summary>
/// An interstitial, rewarded or app-open house ad of the local ad network. House ads never run out: one can be
/// shown again after it closed, until it is destroyed.
/// </summary>
public sealed class LocalFullScreenAd : IRewardedAd
{
    private readonly LocalAdNetwork _network;
    private readonly NotificationQueue _notifications = new();
    private volatile bool _destroyed;

    internal LocalFullScreenAd(LocalAdNetwork network, AdFormat format, string adUnitId, AdOrientation orientation, AdRequest request, HouseAd creative)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Orientation = orientation;
        Request = request;
        Creative = creative;
    }

    public event Action? Opened;

    public event Action? Closed;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action<AdError>? FailedToShow;

    public event Action<AdValue>? Paid;

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public AdOrientation Orientation { get; }

    public AdRequest Request { get; }

    public HouseAd Creative { get; }

    public bool IsDestroyed => _destroyed;

    /// <summary>Not destroyed and not already on screen: an ad that is up cannot be shown a second time over itself.</summary>
    public bool CanShow() => !_destroyed && !ReferenceEquals(_network.OnScreen, this);

    public void Show() => _network.ShowFullScreen(this, null);

    public void Show(Action<AdReward> earned) => _network.ShowFullScreen(this, earned);

    public void Destroy()
    {
        _destroyed = true;
        _network.Withdraw(this);
    }

    public override string ToString() => $"{Format} house ad \"{Creative.Title}\"";

    internal void RaiseOpened() => _notifications.Raise(() => Opened?.Invoke());

    internal void RaiseClosed() => _notifications.Raise(() => Closed?.Invoke());

    internal void RaiseImpression() => _notifications.Raise(() => Impression?.Invoke());

    internal void RaiseClicked() => _notifications.Raise(() => Clicked?.Invoke());

    internal void RaiseFailedToShow(AdError error) => _notifications.Raise(() => FailedToShow?.Invoke(error));

    internal void RaisePaid(AdValue value) => _notifications.Raise(() => Paid?.Invoke(value));

    internal void RaiseEarned(Action<AdReward> earned, AdReward reward) => _notifications.Raise(() => earned(reward));
}
