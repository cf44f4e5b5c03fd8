/*
 * Keeps the state of one banner and connects its loads to the local ad network. Load numbers each
 * request and hands it to the network, whose reply comes back through Answer, which stores the
 * creative and queues Loaded or FailedToLoad. Show and Hide change only a flag, so they work
 * before, during or after a load. The mutable state is read and written under one lock, and
 * Destroy is final.
 */
namespace Skyscope.Platform.Ads;

/// <summary>A banner view of the local ad network: visible unless hidden, drawn once a house ad has loaded.</summary>
public sealed class LocalBannerView : IBannerView
{
    private readonly LocalAdNetwork _network;
    private readonly NotificationQueue _notifications = new();
    private readonly Lock _gate = new();
    private HouseAd? _creative;
    private AdRequest? _lastRequest;
    private bool _visible = true;
    private bool _destroyed;
    /// <summary>
    /// Number of the newest load. After two calls to Load it is 2, so a late answer to load 1 is
    /// dropped and raises no event.
    /// </summary>
    private int _loadNumber;

    internal LocalBannerView(LocalAdNetwork network, AdFormat format, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public HouseAd? Creative
    {
        get
        {
            lock (_gate)
            {
                return _creative;
            }
        }
    }

    public AdRequest? LastRequest
    {
        get
        {
            lock (_gate)
            {
                return _lastRequest;
            }
        }
    }

    public bool IsVisible
    {
        get
        {
            lock (_gate)
            {
                return _visible;
            }
        }
    }

    public bool IsDestroyed
    {
        get
        {
            lock (_gate)
            {
                return _destroyed;
            }
        }
    }

    /// <summary>Loaded, not hidden and not destroyed: the overlay draws it.</summary>
    public bool IsOnScreen
    {
        get
        {
            lock (_gate)
            {
                return _creative != null && _visible && !_destroyed;
            }
        }
    }

    public void Load(AdRequest request)
    {
        int number;
        lock (_gate)
        {
            if (_destroyed)
            {
                return;
            }

            _lastRequest = request;
            number = ++_loadNumber;
        }

        // Runs after the lock is released, so the network is not entered while this view holds it.
        // The lambda captures this load's own number for the check in Answer.
        _network.Serve(Format, AdUnitId, (creative, error) => Answer(number, creative, error));
    }

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    public void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
        }

        // The flag is set first, so an answer that arrives during the withdrawal is already
        // ignored.
        _network.Withdraw(this);
    }

    private void SetVisible(bool visible)
    {
        lock (_gate)
        {
            _visible = visible;
        }
    }

    private void Answer(int number, HouseAd? creative, AdError? error)
    {
        lock (_gate)
        {
            // A later load or a destroy makes this answer stale.
            if (_destroyed || number != _loadNumber)
            {
                return;
            }

            // A failed reload leaves the earlier creative in place, so a banner already on screen
            // stays there while FailedToLoad is raised.
            if (creative != null)
            {
                _creative = creative;
            }
        }

        if (creative != null)
        {
            // The event is read when the queue delivers, not here, so a listener added in between
            // is still called.
            _notifications.Raise(() => Loaded?.Invoke());
        }
        else
        {
            // A banner always reports why it stays empty, even when the network's answer gave no reason.
            var reason = error ?? new AdError("The network answered with no ad.");
            _notifications.Raise(() => FailedToLoad?.Invoke(reason));
        }
    }
}
