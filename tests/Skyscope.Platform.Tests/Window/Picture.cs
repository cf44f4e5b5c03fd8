using Raylib_cs;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Tests.Window;

/// <summary>A saved screenshot's pixels, read on the CPU (no window needed), rows from the top.</summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), $"{path} is not a readable image");
        var pixels = new Color[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                pixels[(y * image.Width) + x] = Raylib.GetImageColor(image, x, y);
            }
        }

        var picture = new Picture(image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);
        return picture;
    }

    public Color this[int x, int y] => _pixels[(y * Width) + x];

    /// <summary>The pixel at a screen point, whose y counts from the bottom.</summary>
    public Color AtScreenPoint(Vector3 screen) =>
        this[Math.Clamp((int)screen.X, 0, Width - 1), Math.Clamp(Height - 1 - (int)screen.Y, 0, Height - 1)];

    /// <summary>Share of the pixels in a band of rows (fractions from the top) that match.</summary>
    public float ShareOfRows(float top, float bottom, Func<Color, bool> match)
    {
        int from = (int)(top * Height), to = (int)(bottom * Height);
        int hits = 0;
        for (int y = from; y < to; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                hits += match(this[x, y]) ? 1 : 0;
            }
        }

        return hits / (float)Math.Max(1, (to - from) * Width);
    }

    public int Count(Func<Color, bool> match) => _pixels.Count(match);

    /// <summary>How many pixels in a rectangle (fractions of the width and of the height from the top) match.</summary>
    public int CountIn(float left, float top, float right, float bottom, Func<Color, bool> match)
    {
        int hits = 0;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
        {
            for (int x = (int)(left * Width); x < (int)(right * Width); x++)
            {
                hits += match(this[x, y]) ? 1 : 0;
            }
        }

        return hits;
    }

    public static bool IsClose(Color c, Rgba expected, int tolerance = 24) =>
        Math.Abs(c.R - (expected.R * 255)) <= tolerance && Math.Abs(c.G - (expected.G * 255)) <= tolerance && Math.Abs(c.B - (expected.B * 255)) <= tolerance;
}
