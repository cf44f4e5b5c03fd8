namespace Skyscope.Platform.Ads;

/// <summary>The five kinds of ad the game shows.</summary>
public enum AdFormat
{
    Banner,
    MediumRectangle,
    Interstitial,
    Rewarded,
    AppOpen,
}
