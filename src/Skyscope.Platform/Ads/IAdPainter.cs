namespace Skyscope.Platform.Ads;

/// <summary>Paints the local ad network's house ads where <see cref="HouseAdLayout"/> puts them.</summary>
internal interface IAdPainter
{
    void DrawBanner(LocalBannerView banner);

    void DrawFullScreen(LocalFullScreenAd ad, float rewardSecondsLeft, bool rewardGranted);
}
