using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Ui;

/// <summary>
/// The ring round the focused control: a light band between two dark edges, just outside the control so its own
/// look stays, and readable on a light button, a dark card and the open landscape alike.
/// </summary>
internal static class FocusRing
{
    private static readonly Rgba Edge = new(0f, 0f, 0f, 0.7f);

    /// <summary>Draws the ring round a rectangle in screen pixels from the top left; it grows with the window's height.</summary>
    public static void Draw(IUiPainter painter, ScreenRect around, Rgba color)
    {
        float scale = MathF.Max(1f, Screen.Height / 720f);
        float gap = 5f * scale;
        float band = 4f * scale;
        float edge = 2f * scale;
        painter.SetClip(null, 1f);
        Frame(painter, Grow(around, gap + band + edge), edge, Edge);
        Frame(painter, Grow(around, gap + band), band, color);
        Frame(painter, Grow(around, gap), edge, Edge);
    }

    private static ScreenRect Grow(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    /// <summary>Four bars along the rectangle's inside edge.</summary>
    private static void Frame(IUiPainter painter, ScreenRect r, float width, Rgba color)
    {
        painter.DrawScreenRect(new ScreenRect(r.X, r.Y, r.Width, width), color, 0f);
        painter.DrawScreenRect(new ScreenRect(r.X, r.Y + r.Height - width, r.Width, width), color, 0f);
        painter.DrawScreenRect(new ScreenRect(r.X, r.Y + width, width, r.Height - (2f * width)), color, 0f);
        painter.DrawScreenRect(new ScreenRect(r.X + r.Width - width, r.Y + width, width, r.Height - (2f * width)), color, 0f);
    }
}
