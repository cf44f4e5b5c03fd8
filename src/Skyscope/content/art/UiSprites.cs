/*
 * Paints the interface's buttons, panel and icons from shapes given as signed distances in pixels,
 * negative inside, so taking a number off a distance grows the shape and adding one shrinks it.
 * Each public picture asks GeneratedAssets for a texture under a key, with a lambda that paints
 * it. Layers go on from back to front, so the order of the Fill calls decides what covers what.
 * The sound, pause and arrow icons go through Icon, which puts an outline under whatever its
 * callback drew; the others paint their own edges. Y grows downwards.
 */
using System.Globalization;
using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Art;

/// <summary>
/// Generated interface pictures with soft edges and transparent surroundings: buttons, panels and icons. Icons are
/// white with a dark outline so a tint colours them; coins and stars are gold. Each is made once and cached.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// The alpha is the halo's strongest value; OutlineAt scales it down by the coverage of the
    /// shape nearby.
    /// </summary>
    private static readonly Rgba Outline = new(0f, 0f, 0f, 0.55f);
    private static readonly Rgba Gold = new(1f, 0.78f, 0.18f);
    private static readonly Rgba DarkGold = new(0.72f, 0.46f, 0.05f);

    /// <summary>A rounded button lit from above, in the given colour.</summary>
    public static Texture RoundedButton(Rgba color, int width = 256, int height = 96) =>
        GeneratedAssets.Get(Key("button", color, width, height), () =>
        {
            // Everything this lambda captures, the colour and both sizes, must also be in the key,
            // or two different buttons would share one texture.
            var painter = new SpritePainter("Button", width, height);
            var half = new Vector2(width, height) * 0.5f;
            float radius = height * 0.35f;
            painter.Fill(p => SpritePainter.RoundedBox(p, half, half - new Vector2(1f), radius), color.Scale(0.55f));
            // Set in 3 pixels further than the base, with the radius cut by the same 3, so the
            // dark edge keeps an even width round the corners. The colour runs from 1.25 times the
            // given one at the top to 0.85 at the bottom.
            painter.Fill(
                p => SpritePainter.RoundedBox(p, half, half - new Vector2(4f), radius - 3f),
                p => Rgba.Lerp(color.Scale(1.25f), color.Scale(0.85f), p.Y / height));
            // The gloss covers 0.2 to 0.4 of the height and stops a corner radius short of each
            // side: at 256 by 96 it spans x 33.6 to 222.4. The width must exceed 0.7 of the height
            // for it to have any extent.
            painter.Fill(
                p => SpritePainter.RoundedBox(p, new Vector2(half.X, height * 0.3f), new Vector2(half.X - radius, height * 0.1f), height * 0.1f),
                Rgba.White.WithAlpha(0.22f));
            return painter.Texture;
        });

    /// <summary>A dark translucent panel with a light border.</summary>
    public static Texture Panel => GeneratedAssets.Get("sprite:panel", () =>
    {
        const int Size = 256;
        var painter = new SpritePainter("Panel", Size, Size);
        var half = new Vector2(Size * 0.5f);
        painter.Fill(p => SpritePainter.RoundedBox(p, half, half - new Vector2(1f), 28f), new Rgba(0.85f, 0.9f, 1f, 0.9f));
        // Four pixels further in than the light box, with a radius 4 smaller, which leaves a
        // border of even width.
        painter.Fill(p => SpritePainter.RoundedBox(p, half, half - new Vector2(5f), 24f), new Rgba(0.09f, 0.11f, 0.15f, 0.88f));
        return painter.Texture;
    });

    public static Texture SoundOn => GeneratedAssets.Get("sprite:sound-on", () => Icon("Sound on", (painter, s) =>
    {
        painter.Fill(p => Speaker(p, s), Rgba.White);
        // The waves' centre lies inside the cone, whose mouth is at 0.46 of the size, so the rings
        // seem to come out of the speaker.
        var source = new Vector2(s * 0.42f, s * 0.5f);
        for (int i = 1; i <= 2; i++)
        {
            // The radii are 0.20 and 0.33 of the size, or 25.6 and 42.2 pixels on a 128-pixel
            // icon.
            float radius = s * (0.07f + (0.13f * i));

            // Sound waves: rings cut to a wedge opening to the right of the speaker.
            painter.Fill(p => MathF.Max(SpritePainter.Ring(p, source, radius, s * 0.06f), MathF.Abs(p.Y - source.Y) - ((p.X - source.X) * 1.1f)), Rgba.White);
        }
    }));

    public static Texture SoundOff => GeneratedAssets.Get("sprite:sound-off", () => Icon("Sound off", (painter, s) =>
    {
        painter.Fill(p => Speaker(p, s), Rgba.White);
        // The cross spans 0.59 to 0.85 of the width, clear of the cone's mouth at 0.46.
        var c = new Vector2(s * 0.72f, s * 0.5f);
        float arm = s * 0.13f;
        painter.Fill(p => SpritePainter.Union(
            SpritePainter.Segment(p, c - new Vector2(arm), c + new Vector2(arm), s * 0.07f),
            SpritePainter.Segment(p, c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), s * 0.07f)), Rgba.White);
    }));

    public static Texture Pause => GeneratedAssets.Get("sprite:pause", () => Icon("Pause", (painter, s) =>
    {
        // Half extents, not full ones: the bars cover 0.28 to 0.46 and 0.54 to 0.72 of the width.
        // The gap of about 10 pixels leaves room for a 3-pixel outline on both sides.
        var bar = new Vector2(s * 0.09f, s * 0.28f);
        painter.Fill(p => SpritePainter.Union(
            SpritePainter.RoundedBox(p, new Vector2(s * 0.37f, s * 0.5f), bar, s * 0.04f),
            SpritePainter.RoundedBox(p, new Vector2(s * 0.63f, s * 0.5f), bar, s * 0.04f)), Rgba.White);
    }));

    public static Texture Coin => GeneratedAssets.Get("sprite:coin", () =>
    {
        const int Size = 128;
        var painter = new SpritePainter("Coin", Size, Size);
        var c = painter.Center;
        painter.Fill(p => SpritePainter.Circle(p, c, Size * 0.46f), DarkGold);
        // The darker disc beneath reaches 0.46 of the size, so about 7.7 pixels of it stay visible
        // as the coin's edge.
        painter.Fill(p => SpritePainter.Circle(p, c, Size * 0.40f), p => Rgba.Lerp(Gold.Scale(1.1f), Gold.Scale(0.85f), p.Y / Size));
        painter.Fill(p => SpritePainter.Ring(p, c, Size * 0.31f, Size * 0.035f), DarkGold.WithAlpha(0.8f));
        painter.Fill(p => StarShape(p, c, Size * 0.2f, Size * 0.09f), DarkGold.WithAlpha(0.85f));
        return painter.Texture;
    });

    public static Texture Star => GeneratedAssets.Get("sprite:star", () =>
    {
        const int Size = 128;
        var painter = new SpritePainter("Star", Size, Size);
        // A star standing on two points reaches its full radius upwards but only about 0.81 of it
        // downwards, so the centre moves down 3.84 pixels to balance the picture.
        var c = painter.Center + new Vector2(0f, Size * 0.03f);
        // Grown by 2 pixels here and shrunk by 3 in the next fill, the same star gives a dark rim
        // about 5 pixels wide.
        painter.Fill(p => StarShape(p, c, Size * 0.48f, Size * 0.22f) - 2f, DarkGold);
        painter.Fill(p => StarShape(p, c, Size * 0.48f, Size * 0.22f) + 3f, p => Rgba.Lerp(Gold.Scale(1.15f), Gold, p.Y / Size));
        return painter.Texture;
    });

    public static Texture ArrowLeft => GeneratedAssets.Get("sprite:arrow-left", () => Arrow("Arrow left", pointsRight: false));

    public static Texture ArrowRight => GeneratedAssets.Get("sprite:arrow-right", () => Arrow("Arrow right", pointsRight: true));

    private static Texture Arrow(string name, bool pointsRight) => Icon(name, (painter, s) =>
    {
        // The sign mirrors each x about the middle: the tip is at 0.77 of the width pointing right
        // and at 0.23 pointing left.
        float direction = pointsRight ? 1f : -1f;
        var tip = new Vector2(s * (0.5f + (0.27f * direction)), s * 0.5f);
        Vector2[] head =
        [
            tip,
            new(s * (0.5f - (0.02f * direction)), s * 0.22f),
            new(s * (0.5f - (0.02f * direction)), s * 0.78f),
        ];
        // The shaft runs 0.05 of the size into the head, so the two join without a seam.
        painter.Fill(p => SpritePainter.Union(
            SpritePainter.Polygon(p, head),
            SpritePainter.RoundedBox(p, new Vector2(s * (0.5f - (0.13f * direction)), s * 0.5f), new Vector2(s * 0.16f, s * 0.09f), s * 0.03f)), Rgba.White);
    });

    /// <summary>A 128-pixel icon drawn white by <paramref name="draw"/> over a dark outline of the same shapes.</summary>
    private static Texture Icon(string name, Action<SpritePainter, float> draw)
    {
        const int Size = 128;
        // The shapes need a painter of their own because the outline is worked out from their
        // finished coverage. Only their alpha is read afterwards, so any colour used by the
        // callback is lost.
        var shapes = new SpritePainter(name, Size, Size);
        draw(shapes, Size);
        var icon = new SpritePainter(name, Size, Size);
        icon.Paint(p => OutlineAt(shapes.Texture, p));
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var top = shapes.Texture.GetPixel(x, y);
                var under = icon.Texture.GetPixel(x, y);
                // White shapes over a black halo: alpha adds up as usual, and the grey is the
                // white's share of it. With 0.5 over 0.55, alpha is 0.775 and the grey about 0.65.
                // A fully clear pixel takes 0 to avoid dividing by zero.
                float alpha = top.A + (under.A * (1f - top.A));
                float white = alpha <= 0f ? 0f : top.A / alpha;
                icon.Texture.SetPixel(x, y, new Rgba(white, white, white, alpha));
            }
        }

        return icon.Texture;
    }

    private static Rgba OutlineAt(Texture shapes, Vector2 p)
    {
        // A dark halo: the highest coverage within three pixels.
        int cx = (int)p.X, cy = (int)p.Y;
        float best = 0f;
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                int x = cx + dx, y = cy + dy;
                // Pixels beyond the texture are skipped, and the squared distance of at most 9
                // makes the search area round rather than square.
                if (x >= 0 && y >= 0 && x < shapes.Width && y < shapes.Height && (dx * dx) + (dy * dy) <= 9)
                {
                    best = MathF.Max(best, shapes.GetPixel(x, y).A);
                }
            }
        }

        return Outline.WithAlpha(Outline.A * best);
    }

    private static float Speaker(Vector2 p, float s)
    {
        // A narrow back from 0.18 to 0.3 of the width, then a flare to the mouth at 0.46,
        // symmetrical about the middle row. Both sound icons share it.
        Vector2[] cone = [new(s * 0.18f, s * 0.38f), new(s * 0.3f, s * 0.38f), new(s * 0.46f, s * 0.22f), new(s * 0.46f, s * 0.78f), new(s * 0.3f, s * 0.62f), new(s * 0.18f, s * 0.62f)];
        return SpritePainter.Polygon(p, cone);
    }

    private static float StarShape(Vector2 p, Vector2 center, float outer, float inner)
    {
        // This runs for each point painted, so the corners sit on the stack rather than in a new
        // array.
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up with y downwards, and steps 36 degrees: even
            // corners are points, odd ones the notches between them.
            float angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            float radius = i % 2 == 0 ? outer : inner;
            corners[i] = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        return SpritePainter.Polygon(p, corners);
    }

    /// <summary>
    /// The invariant culture keeps a decimal comma from blurring into the commas between the
    /// channels, and gives the same key on every system.
    /// </summary>
    private static string Key(string kind, Rgba color, int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"sprite:{kind}:{color.R},{color.G},{color.B},{color.A}:{width}x{height}");
}
