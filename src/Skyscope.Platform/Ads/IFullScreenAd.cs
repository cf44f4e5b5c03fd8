namespace Skyscope.Platform.Ads;

/// <summary>
/// A loaded interstitial, rewarded or app-open ad. Its notifications are raised on threads of the ad network,
/// never on the game's main loop: hand anything that touches game state to <see cref="IAdNetwork.RunOnMainLoop"/>.
/// </summary>
public interface IFullScreenAd
{
    event Action? Opened;

    event Action? Closed;

    event Action? Impression;

    event Action? Clicked;

    event Action<AdError>? FailedToShow;

    event Action<AdValue>? Paid;

    bool CanShow();

    void Show();

    void Destroy();
}
