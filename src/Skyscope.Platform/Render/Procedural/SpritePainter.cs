using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// Paints smooth-edged shapes into a texture from signed distances in pixels (negative inside), laying each over
/// what is already there. Coordinates are pixels from the top-left corner, y down, like the texture's rows.
/// </summary>
public sealed class SpritePainter
{
    public SpritePainter(string name, int width, int height)
    {
        Texture = new Texture(name, width, height);
    }

    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Covers every pixel by how far inside the shape its centre lies, blending over what is there.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Rgba color) => Fill(distance, _ => color);

    public SpritePainter Fill(Func<Vector2, float> distance, Func<Vector2, Rgba> shade)
    {
        PixelRows.Paint(Width, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage > 0f)
                {
                    var color = shade(p);
                    Blend(x, y, color.WithAlpha(color.A * coverage));
                }
            }
        });

        return this;
    }

    /// <summary>Sets every pixel from a function, replacing what is there.</summary>
    public SpritePainter Paint(Func<Vector2, Rgba> shade)
    {
        PixelRows.Paint(Width, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                Texture.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f)));
            }
        });

        return this;
    }

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float Ring(Vector2 p, Vector2 center, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, center) - radius) - (thickness * 0.5f);

    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 halfSize, float cornerRadius)
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    }

    /// <summary>A thick line with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float thickness)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - (thickness * 0.5f);
    }

    /// <summary>Any simple polygon (corners in order), inside by the even-odd rule.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[j];
            var b = corners[i];
            nearest = MathF.Min(nearest, Segment(p, a, b, 0f));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < a.X + ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)))
            {
                inside = !inside;
            }
        }

        return inside ? -nearest : nearest;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float shape, float cut) => MathF.Max(shape, -cut);

    private void Blend(int x, int y, Rgba over)
    {
        var under = Texture.GetPixel(x, y);
        float alpha = over.A + (under.A * (1f - over.A));
        if (alpha <= 0f)
        {
            Texture.SetPixel(x, y, Rgba.Clear);
            return;
        }

        float Channel(float top, float bottom) => ((top * over.A) + (bottom * under.A * (1f - over.A))) / alpha;
        Texture.SetPixel(x, y, new Rgba(Channel(over.R, under.R), Channel(over.G, under.G), Channel(over.B, under.B), alpha));
    }
}
