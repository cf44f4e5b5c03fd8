/*
 * Paints banners and full-screen ads directly into the current raylib frame and keeps no state
 * between calls. HouseAdLayout supplies the banner area, the close control and the scale; the
 * other sizes are fractions of the screen or card, or design sizes multiplied by that scale. Each
 * shape covers the ones before it, so backgrounds come first and badges and controls later. All
 * text goes through DrawText and MeasureText, which must agree on font, size and spacing for
 * centring and wrapping to hold.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Ui;
using Skyscope.RaylibBackEnd.Ui;

namespace Skyscope.RaylibBackEnd.Ads;

/// <summary>Paints the local ad network's house ads with raylib shapes and the interface font, sized for the current screen.</summary>
internal sealed class HouseAdPainter : IAdPainter
{
    private static readonly Color Ink = new(255, 250, 240, 255);
    private static readonly Color Shade = new(0, 0, 0, 150);

    private static float Scale => HouseAdLayout.Scale;

    public void DrawBanner(LocalBannerView banner)
    {
        // A banner without a creative paints nothing, not even its frame.
        if (banner.Creative is not { } creative)
        {
            return;
        }

        var area = ToRaylib(HouseAdLayout.BannerArea(banner.Size, banner.Position));
        Raylib.DrawRectangleRec(area, ToColor(creative.Colour));
        // The outline keeps at least one pixel: at scale 0.25 it would otherwise be half a pixel
        // wide.
        Raylib.DrawRectangleLinesEx(area, MathF.Max(1f, 2f * Scale), Ink);
        int titleSize = Pixels(banner.Format == AdFormat.MediumRectangle ? 30 : 22);
        if (banner.Format == AdFormat.MediumRectangle)
        {
            DrawCentred(creative.Title, area.X + (area.Width / 2f), area.Y + (area.Height * 0.3f), titleSize);
            DrawWrapped(creative.Tagline, area, area.Y + (area.Height * 0.5f), Pixels(18));
        }
        else
        {
            // Other formats show the title alone, centred by height: in an area 50 high, a 22
            // pixel title starts 14 below the top. The tagline is left out.
            DrawCentred(creative.Title, area.X + (area.Width / 2f), area.Y + ((area.Height - titleSize) / 2f), titleSize);
        }

        DrawBadge(area.X + (4f * Scale), area.Y + (4f * Scale));
    }

    /// <summary>
    /// The two reward arguments matter only for the rewarded format; other formats ignore them.
    /// </summary>
    public void DrawFullScreen(LocalFullScreenAd ad, float rewardSecondsLeft, bool rewardGranted)
    {
        var colour = ad.Creative.Colour;
        Raylib.DrawRectangle(0, 0, Screen.Width, Screen.Height, ToColor(colour.Scale(0.55f)));
        float centreX = Screen.Width / 2f;
        // Centred by its fractions: 0.15 + 0.7 + 0.15 across and 0.18 + 0.64 + 0.18 down.
        var card = new Rectangle(Screen.Width * 0.15f, Screen.Height * 0.18f, Screen.Width * 0.7f, Screen.Height * 0.64f);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, ToColor(colour));
        DrawCentred(ad.Creative.Title, centreX, card.Y + (card.Height * 0.22f), Pixels(64));
        DrawWrapped(ad.Creative.Tagline, card, card.Y + (card.Height * 0.45f), Pixels(30));
        var play = new Rectangle(centreX - (130f * Scale), card.Y + (card.Height * 0.72f), 260f * Scale, 64f * Scale);
        Raylib.DrawRectangleRounded(play, 0.5f, 8, Ink);
        int playSize = Pixels(32);
        string playText = "Play now";
        DrawText(playText, (int)(centreX - (MeasureText(playText, playSize) / 2f)), (int)(play.Y + ((play.Height - playSize) / 2f)), playSize, ToColor(colour));
        // The badge is placed by its left edge, so its own width is subtracted to leave a scaled
        // margin of 16 on the right.
        DrawBadge(Screen.Width - BadgeWidth() - (16f * Scale), 16f * Scale);
        DrawCloseControl();
        if (ad.Format == AdFormat.Rewarded)
        {
            // Rounded up, so 2.1 seconds left reads 3 and the count does not show 0 while time
            // remains.
            string status = rewardGranted
                ? "Reward granted"
                : string.Create(CultureInfo.InvariantCulture, $"Reward in {MathF.Ceiling(rewardSecondsLeft):0} s");
            int size = Pixels(26);
            var close = HouseAdLayout.CloseControl();
            DrawText(status, (int)(close.X + close.Width + (16f * Scale)), (int)(close.Y + ((close.Height - size) / 2f)), size, Ink);
        }
    }

    private static void DrawCloseControl()
    {
        var close = HouseAdLayout.CloseControl();
        var centre = new Vector2(close.X + (close.Width / 2f), close.Y + (close.Height / 2f));
        Raylib.DrawCircleV(centre, close.Width / 2f, Shade);
        Raylib.DrawCircleLinesV(centre, close.Width / 2f, Ink);
        // The arm is measured along each axis: for a width of 100 the strokes end about 31 from
        // the centre, inside the radius of 50.
        float arm = close.Width * 0.22f;
        float thickness = MathF.Max(2f, 4f * Scale);
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), thickness, Ink);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thickness, Ink);
    }

    private static void DrawBadge(float x, float y)
    {
        int size = Pixels(16);
        // The padding is twice the text's offset: 6 in height for 3 above and below, and 10 in
        // BadgeWidth for 5 on each side. Change them together.
        Raylib.DrawRectangle((int)x, (int)y, BadgeWidth(), size + Pixels(6), Shade);
        DrawText("Ad", (int)x + Pixels(5), (int)y + Pixels(3), size, Ink);
    }

    private static int BadgeWidth() => MeasureText("Ad", Pixels(16)) + Pixels(10);

    private static void DrawCentred(string text, float centreX, float y, int size) =>
        DrawText(text, (int)(centreX - (MeasureText(text, size) / 2f)), (int)y, size, Ink);

    /// <summary>Breaks a line of words to fit the width of an area, each line centred.</summary>
    private static void DrawWrapped(string text, Rectangle area, float y, int size)
    {
        float limit = area.Width * 0.9f;
        string line = "";
        foreach (string word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            // A word is put on the line before the limit is tested again, so a single word wider
            // than the limit gets a line of its own and is neither split nor dropped.
            if (line.Length > 0 && MeasureText(candidate, size) > limit)
            {
                DrawCentred(line, area.X + (area.Width / 2f), y, size);
                y += size * 1.25f;
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        // The loop paints a line only when the next word overflows it, so the last one is still
        // waiting here.
        if (line.Length > 0)
        {
            DrawCentred(line, area.X + (area.Width / 2f), y, size);
        }
    }

    private static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Never below one pixel, so a tiny scale cannot ask for a font of size 0. Halves round to the
    /// even number: 22 at scale 0.75 is 16.5 and gives 16.
    /// </summary>
    private static int Pixels(float size) => Math.Max(1, (int)MathF.Round(size * Scale));

    /// <summary>
    /// Fractions are cut off, so 0.5 becomes 127, and channels outside 0..1 are clamped instead of
    /// wrapping round in the byte cast.
    /// </summary>
    private static Color ToColor(Rgba colour) => new(
        (byte)Math.Clamp((int)(colour.R * 255f), 0, 255),
        (byte)Math.Clamp((int)(colour.G * 255f), 0, 255),
        (byte)Math.Clamp((int)(colour.B * 255f), 0, 255),
        (byte)Math.Clamp((int)(colour.A * 255f), 0, 255));

    /// <summary>Text in the game's interface font, so ads read like the rest of the screen.</summary>
    private static void DrawText(string text, int x, int y, int size, Color color) =>
        Raylib.DrawTextEx(UiFonts.Get(size, bold: false), text, new Vector2(x, y), size, 0f, color);

    /// <summary>
    /// Rounded up, so a box sized from it is not narrower than the measured text.
    /// </summary>
    private static int MeasureText(string text, int size) =>
        (int)MathF.Ceiling(Raylib.MeasureTextEx(UiFonts.Get(size, bold: false), text, size, 0f).X);
}
