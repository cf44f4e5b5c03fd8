using Skyscope.Platform.Host;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Ads;

/// <summary>
/// Where house ads sit on the current screen, in screen pixels from the top left: the painter draws there and the
/// network's pointer test reads the same rectangles.
/// </summary>
internal static class HouseAdLayout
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

    /// <summary>The close control of a full-screen ad, in the top-right corner.</summary>
    public static ScreenRect CloseControl()
    {
        float side = 56f * Scale;
        float margin = 16f * Scale;
        return new ScreenRect(Screen.Width - margin - side, margin, side, side);
    }
}
