namespace Skyscope.Platform.Ads;

/// <summary>A banner ad of a fixed size and place. It is shown as soon as it has loaded, unless hidden.</summary>
public interface IBannerView
{
    /// <summary>An ad arrived; raised on a thread of the ad network.</summary>
    event Action? Loaded;

    /// <summary>No ad arrived; raised on a thread of the ad network.</summary>
    event Action<AdError>? FailedToLoad;

    void Load(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Removes the view for good; later calls do nothing.</summary>
    void Destroy();
}
