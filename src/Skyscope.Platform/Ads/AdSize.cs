namespace Skyscope.Platform.Ads;

/// <summary>A banner view's size in device-independent pixels (at a 720-pixel-high screen).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner strip.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}
