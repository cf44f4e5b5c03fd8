namespace Skyscope.Platform.Ads;

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Along the top edge, centred.</summary>
    Top,

    /// <summary>In the top-right corner.</summary>
    TopRight,
}
