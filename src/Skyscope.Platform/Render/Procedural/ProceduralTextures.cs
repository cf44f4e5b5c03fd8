using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>Generated textures for the sky, the ground, water and particles: made once on first use and cached.</summary>
public static class ProceduralTextures
{
    /// <summary>A layer of clouds for the sky, repeating both ways; alpha is cloud cover.</summary>
    public static Texture SkyClouds => GeneratedAssets.Get("texture:sky-clouds", () =>
    {
        var texture = Texture.Generate("Sky clouds", 256, 256, (u, v) =>
        {
            float noise = FractalNoise.SampleTiled(u * 6f, v * 6f, 6f, 5);
            // Thin, soft-edged wisps, white where the sun lights them and only a touch grey in their thickest cores.
            float cover = Curves.SmoothStep(0.5f, 0.8f, noise) * 0.85f;
            float shade = 1f - (0.08f * Curves.SmoothStep(0.65f, 0.9f, noise));
            return new Rgba(shade, shade, shade * 1.02f, cover);
        });
        texture.Repeat = true;
        texture.Mipmapped = true;
        return texture;
    });

    /// <summary>A white disc fading out to its rim: the default particle.</summary>
    public static Texture SoftDot => GeneratedAssets.Get("texture:soft-dot", () =>
        Texture.Generate("Soft dot", 64, 64, (u, v) =>
        {
            float fromCenter = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            float alpha = 1f - Curves.SmoothStep(0.15f, 1f, fromCenter);
            return Rgba.White.WithAlpha(alpha * alpha);
        }));

    /// <summary>A white feather along the texture's height, with a darker quill.</summary>
    public static Texture Feather => GeneratedAssets.Get("texture:feather", () =>
    {
        var painter = new SpritePainter("Feather", 32, 64);
        painter.Fill(p => SpritePainter.RoundedBox(p, new Vector2(16f, 34f), new Vector2(9f - (MathF.Abs(p.Y - 34f) * 0.12f), 26f), 8f), Rgba.White);
        painter.Fill(p => SpritePainter.Segment(p, new Vector2(16f, 4f), new Vector2(16f, 60f), 1.5f), new Rgba(0.7f, 0.68f, 0.64f));
        return painter.Texture;
    });

    /// <summary>Grey speckle around white, repeating, that breaks up flat vertex colours on the ground.</summary>
    public static Texture GroundDetail => GeneratedAssets.Get("texture:ground-detail", () =>
    {
        var texture = Texture.Generate("Ground detail", 128, 128, (u, v) =>
        {
            float patches = FractalNoise.SampleTiled(u * 4f, v * 4f, 4f, 2);
            float grain = FractalNoise.SampleTiled(u * 24f, v * 24f, 24f, 2);
            float speckle = Hash((int)(u * 128f), (int)(v * 128f));
            float light = 0.72f + (0.22f * patches) + (0.16f * grain) + (0.12f * speckle);
            return new Rgba(light, light, light);
        });
        texture.Repeat = true;
        texture.Mipmapped = true;
        return texture;
    });

    /// <summary>Rippled blue water, repeating; mostly opaque so the ground shows faintly through.</summary>
    public static Texture Water => GeneratedAssets.Get("texture:water", () =>
    {
        var texture = Texture.Generate("Water", 128, 128, WaterRipple);
        texture.Repeat = true;
        return texture;
    });

    /// <summary>
    /// The same ripples, tinted, laid over a floor colour as the translucent water would be over that floor, and
    /// opaque: for water too deep for anything under it to be worth drawing.
    /// </summary>
    public static Texture WaterOverFloor(Rgba tint, Rgba floor) =>
        GeneratedAssets.Get(FormattableString.Invariant($"texture:water-over:{tint.R:0.###},{tint.G:0.###},{tint.B:0.###}:{floor.R:0.###},{floor.G:0.###},{floor.B:0.###}"), () =>
        {
            var texture = Texture.Generate("Water over floor", 128, 128, (u, v) =>
            {
                var water = WaterRipple(u, v);
                var tinted = new Rgba(water.R * tint.R, water.G * tint.G, water.B * tint.B);
                return Rgba.Lerp(floor, tinted, water.A).WithAlpha(1f);
            });
            texture.Repeat = true;
            return texture;
        });

    private static Rgba WaterRipple(float u, float v)
    {
        float ripple = FractalNoise.SampleTiled(u * 8f, v * 8f, 8f, 3);
        float light = 0.8f + (0.4f * ripple);
        return new Rgba(0.16f * light, 0.36f * light, 0.5f * light, 0.82f);
    }

    /// <summary>A repeatable value in 0..1 for a pixel, for fine speckle that noise is too smooth to give.</summary>
    private static float Hash(int x, int y)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
