using Skyscope.Platform.Host;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Ads;

/// <summary>
/// Where house ads sit on the current screen, in screen pixels from the top left: the painter draws there and the
/// network's pointer test reads the same rectangles. A full-screen ad's close control keeps to the top-left corner,
/// where a level's HUD has no control (its pause button is top right, the rest along the bottom and the right), so
/// a player reaching for one never meets the other.
/// </summary>
public static class HouseAdLayout
{
    /// <summary>Sizes are authored for a 720-pixel-high screen.</summary>
    public static float Scale => Screen.Height / 720f;

    public static ScreenRect BannerArea(AdSize size, AdPosition position)
    {
        float width = size.Width * Scale;
        float height = size.Height * Scale;
        float x = position == AdPosition.TopRight ? Screen.Width - width : (Screen.Width - width) / 2f;
        return new ScreenRect(x, 0f, width, height);
    }

    /// <summary>The close control of a full-screen ad, in the top-left corner.</summary>
    public static ScreenRect CloseControl()
    {
        float side = 56f * Scale;
        float margin = 16f * Scale;
        return new ScreenRect(margin, margin, side, side);
    }
}
