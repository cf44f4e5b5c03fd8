namespace Skyscope.Platform.Ui;

/// <summary>How an image shows only part of itself (progress bars, cooldown rings).</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left edge to the fill amount of the width.</summary>
    Horizontal,

    /// <summary>A clockwise sweep from twelve o'clock round to the fill amount of a full turn.</summary>
    Radial360,
}
