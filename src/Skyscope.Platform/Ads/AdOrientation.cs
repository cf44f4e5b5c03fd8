namespace Skyscope.Platform.Ads;

/// <summary>The screen orientation a full-screen ad is laid out for.</summary>
public enum AdOrientation
{
    Landscape,
    Portrait,
}
