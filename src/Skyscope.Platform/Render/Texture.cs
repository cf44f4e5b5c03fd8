using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// An image the game draws: RGBA pixels kept on the CPU (so headless runs and tests can read them), uploaded to
/// the GPU by the window host on first use and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture : ISharedAsset
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width}×{height}.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' has {Pixels.Length} bytes for {width}×{height} pixels.", nameof(pixels));
        }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA, 4 bytes per pixel, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the GPU copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat the image when texture coordinates leave 0..1 (scrolling textures).</summary>
    public bool Repeat { get; set; }

    /// <summary>Smooth rather than pixel-exact magnification.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Keep smaller copies on the GPU so the image stays calm when drawn small (repeating ground detail).</summary>
    public bool Mipmapped { get; set; }

    public override string ToString() => $"Texture {Name} {Width}×{Height}";

    public void MarkChanged() => Version++;

    public Rgba GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return Rgba.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Rgba color)
    {
        int i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>
    /// Fills every pixel from a function of the pixel's centre in 0..1 texture coordinates. Rows may be painted at
    /// the same time on several cores, so the function must depend on its coordinates only.
    /// </summary>
    public static Texture Generate(string name, int width, int height, Func<float, float, Rgba> shade)
    {
        var texture = new Texture(name, width, height);
        PixelRows.Paint(width, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, shade((x + 0.5f) / width, (y + 0.5f) / height));
            }
        });

        return texture;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
