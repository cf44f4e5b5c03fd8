/*
 * Draws the icons from signed distances, negative inside a shape and positive outside, in pixels
 * with y running down. Each icon property combines the primitives at the bottom with Union and
 * Subtract, and Paint turns the resulting distance into white, rim and alpha for every pixel.
 * HighlightFrame uses the same box distance but colours it itself. GeneratedAssets keeps each
 * texture under its key, so a key must be unique and name everything the picture depends on, as
 * the frame's does with size and colour.
 */
using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content;

/// <summary>
/// The menu icons the shared UI sprites do not have: a padlock, a video camera, a house, a circular arrow, a clock,
/// a rifle sight, a landscape, and the glowing frame round a chosen item. Icons are white with a soft dark rim,
/// like the shared icons, so they read on any button; each is made once.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// The shapes use fixed coordinates on a 128-pixel square, so raising this alone would not
    /// enlarge them: at 256 they would fill only the top left quarter.
    /// </summary>
    private const int Size = 128;

    public static Texture Lock => GeneratedAssets.Get("menu-icon:lock", () => Paint("Lock", p =>
    {
        float body = RoundedBox(p, new Vector2(64f, 82f), new Vector2(34f, 27f), 7f);
        // The second term keeps only the ring above y = 60, five pixels below the body's top edge
        // at 55, so the shackle's ends are buried in the body.
        float shackle = MathF.Max(Ring(p, new Vector2(64f, 52f), 21f, 10f), p.Y - 60f);
        float keyhole = Circle(p, new Vector2(64f, 80f), 7f);
        return Subtract(Union(body, shackle), keyhole);
    }));

    public static Texture Video => GeneratedAssets.Get("menu-icon:video", () => Paint("Video", p =>
    {
        float box = RoundedBox(p, new Vector2(54f, 64f), new Vector2(34f, 26f), 8f);
        float lens = Triangle(p, new Vector2(90f, 64f), new Vector2(116f, 44f), new Vector2(116f, 84f));
        float play = Triangle(p, new Vector2(45f, 50f), new Vector2(68f, 64f), new Vector2(45f, 78f));
        return Union(Subtract(box, play), lens);
    }));

    public static Texture Home => GeneratedAssets.Get("menu-icon:home", () => Paint("Home", p =>
    {
        float roof = Triangle(p, new Vector2(64f, 18f), new Vector2(112f, 60f), new Vector2(16f, 60f));
        float walls = RoundedBox(p, new Vector2(64f, 82f), new Vector2(32f, 28f), 3f);
        // The door reaches y = 111 and the walls end at 110, so the cut runs out through the
        // bottom edge.
        float door = RoundedBox(p, new Vector2(64f, 96f), new Vector2(9f, 15f), 2f);
        return Subtract(Union(roof, walls), door);
    }));

    public static Texture Restart => GeneratedAssets.Get("menu-icon:restart", () => Paint("Restart", p =>
    {
        var centre = new Vector2(64f, 66f);
        // With y down, negative angles lie above the centre, so -1.3 to -0.2 is the top right.
        // There the 1 rules out white; elsewhere -1 leaves the ring solid.
        float angle = MathF.Atan2(p.Y - centre.Y, p.X - centre.X);

        // A ring open at the top right, with an arrowhead at its upper end.
        float ring = MathF.Max(Ring(p, centre, 34f, 13f), angle is > -1.3f and < -0.2f ? 1f : -1f);
        // The head's base is centred near (73, 33), where the ring's middle line meets the -1.3
        // end of the gap. Moving the centre, radius or angle means moving these corners too.
        float head = Triangle(p, new Vector2(77.5f, 17.6f), new Vector2(94f, 39f), new Vector2(68.5f, 48.4f));
        return Union(ring, head);
    }));

    public static Texture Clock => GeneratedAssets.Get("menu-icon:clock", () => Paint("Clock", p =>
    {
        var centre = new Vector2(64f);
        float face = Ring(p, centre, 40f, 12f);
        float hands = Union(Segment(p, centre, new Vector2(64f, 36f), 10f), Segment(p, centre, new Vector2(86f, 64f), 10f));
        return Union(face, hands);
    }));

    public static Texture Target => GeneratedAssets.Get("menu-icon:target", () => Paint("Target", p =>
    {
        var centre = new Vector2(64f);
        float ring = Ring(p, centre, 36f, 9f);
        float ticks = Union(
            Union(Segment(p, new Vector2(64f, 10f), new Vector2(64f, 40f), 8f), Segment(p, new Vector2(64f, 88f), new Vector2(64f, 118f), 8f)),
            Union(Segment(p, new Vector2(10f, 64f), new Vector2(40f, 64f), 8f), Segment(p, new Vector2(88f, 64f), new Vector2(118f, 64f), 8f)));
        return Union(Union(ring, ticks), Circle(p, centre, 7f));
    }));

    public static Texture Landscape => GeneratedAssets.Get("menu-icon:landscape", () => Paint("Landscape", p =>
    {
        float far = Triangle(p, new Vector2(80f, 40f), new Vector2(118f, 100f), new Vector2(42f, 100f));
        float near = Triangle(p, new Vector2(44f, 52f), new Vector2(84f, 100f), new Vector2(6f, 100f));
        float sun = Circle(p, new Vector2(100f, 26f), 11f);
        return Union(Union(far, near), sun);
    }));

    /// <summary>A glowing rounded border with a clear middle, to frame what is chosen without hiding it.</summary>
    public static Texture HighlightFrame(int width, int height, Rgba color) =>
        GeneratedAssets.Get($"menu-frame:{width}x{height}:{color}", () => Texture.Generate("Highlight frame", width, height, (u, v) =>
        {
            var p = new Vector2(u * width, v * height);
            var half = new Vector2(width, height) / 2f;
            float edge = MathF.Abs(RoundedBox(p, half, half - new Vector2(12f), 22f)) - 3f;
            float line = Math.Clamp(0.5f - edge, 0f, 1f);
            float glow = MathF.Max(0f, 1f - (MathF.Max(edge, 0f) / 10f)) * 0.45f;
            return color.WithAlpha(MathF.Max(line, glow));
        }));

    /// <summary>Paints a shape given as a signed distance in pixels (negative inside): white, over a dark rim.</summary>
    private static Texture Paint(string name, Func<Vector2, float> shape) =>
        Texture.Generate(name, Size, Size, (u, v) =>
        {
            float distance = shape(new Vector2(u * Size, v * Size));
            float white = Math.Clamp(0.5f - distance, 0f, 1f);
            float rim = Math.Clamp(0.5f - (distance - 4f), 0f, 1f) * 0.55f;
            float alpha = white + (rim * (1f - white));
            // The rim is black, so the colour is white's share of the total alpha. On the outline
            // white is 0.5 and alpha 0.775, giving about 0.65; the zero check avoids dividing by
            // nothing.
            float shade = alpha <= 0f ? 0f : white / alpha;
            return new Rgba(shade, shade, shade, alpha);
        });

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Ring(Vector2 p, Vector2 centre, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness / 2f);

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float corner)
    {
        // The half size includes the rounded corners. At the centre of the padlock's body q is
        // (-27, -20), so the result is -20 - 7 = -27, the distance to the nearest edge.
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float thickness)
    {
        var ab = b - a;
        // Clamping to the ends gives round caps that reach half the thickness beyond them. The
        // small floor keeps a zero-length segment from dividing by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - (thickness / 2f);
    }

    /// <summary>Distance to a triangle whose corners are given clockwise on screen.</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float edges = MathF.Min(MathF.Min(Segment(p, a, b, 0f), Segment(p, b, c, 0f)), Segment(p, c, a, 0f));
        // Given anticlockwise corners, inner points would fail this test and keep a positive
        // distance, so the triangle would lose its fill.
        bool inside = Side(p, a, b) >= 0f && Side(p, b, c) >= 0f && Side(p, c, a) >= 0f;
        return inside ? -edges : edges;
    }

    /// <summary>
    /// Cross product, positive when p is on the clockwise side: from (0, 0) to (10, 0), a point at
    /// (5, 3), lower on screen, gives 30.
    /// </summary>
    private static float Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>
    /// Negating the cut swaps its inside and outside: 5 deep in the shape but 3 deep in the cut
    /// gives 3, which is outside.
    /// </summary>
    private static float Subtract(float shape, float cut) => MathF.Max(shape, -cut);
}
