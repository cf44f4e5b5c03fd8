using Skyscope.Platform.Host;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Ads;

/// <summary>
/// Where house ads sit on the current screen, in screen pixels from the top left: the painter draws there and the
/// network's pointer test reads the same rectangles. A banner keeps to its own edge or corner unless a control of
/// the screen beneath is there (a button, the coins, a stat bar, anything <see cref="KeepClear"/>); then it takes the
/// first corner free of them, and with none free the corner it covers least of, keeping its size. A full-screen
/// ad's close control keeps to the top-left corner, where a level's HUD has no control (its pause button is top
/// right, the rest along the bottom and the right), so a player reaching for one never meets the other.
/// </summary>
public static class HouseAdLayout
{
    // Reused from call to call: the painter and the pointer test ask every frame.
    private static readonly List<ScreenRect> Controls = [];

    /// <summary>Sizes are authored for a 720-pixel-high screen.</summary>
    public static float Scale => Screen.Height / 720f;

    public static ScreenRect BannerArea(AdSize size, AdPosition position)
    {
        float width = size.Width * Scale;
        float height = size.Height * Scale;
        float right = Screen.Width - width;
        float bottom = Screen.Height - height;
        float centre = (Screen.Width - width) / 2f;
        var own = position == AdPosition.TopRight ? new ScreenRect(right, 0f, width, height) : new ScreenRect(centre, 0f, width, height);

        UiLayout.ControlAreas(Controls);
        if (Covered(own) == 0f)
        {
            return own;
        }

        // The other places, nearest to the banner's own first.
        ReadOnlySpan<ScreenRect> others = position == AdPosition.TopRight
            ?
            [
                new(right, bottom, width, height), new(0f, 0f, width, height), new(0f, bottom, width, height),
                new(right, (Screen.Height - height) / 2f, width, height), new(0f, (Screen.Height - height) / 2f, width, height),
            ]
            : [new(centre, bottom, width, height), new(right, 0f, width, height), new(0f, 0f, width, height), new(right, bottom, width, height), new(0f, bottom, width, height)];
        var best = own;
        float least = Covered(own);
        foreach (var place in others)
        {
            float covered = Covered(place);
            if (covered < least)
            {
                (best, least) = (place, covered);
            }

            if (covered == 0f)
            {
                break;
            }
        }

        return best;
    }

    /// <summary>The close control of a full-screen ad, in the top-left corner.</summary>
    public static ScreenRect CloseControl()
    {
        float side = 56f * Scale;
        float margin = 16f * Scale;
        return new ScreenRect(margin, margin, side, side);
    }

    private static float Covered(ScreenRect place)
    {
        float area = 0f;
        foreach (var control in Controls)
        {
            area += place.OverlapArea(control);
        }

        return area;
    }
}
