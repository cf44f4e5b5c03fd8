using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>Generated textures for the world and the scope: made once on first use and cached.</summary>
public static class ProceduralTextures
{
    /// <summary>A layer of clouds for the sky, repeating both ways; alpha is cloud cover.</summary>
    public static Texture SkyClouds => GeneratedAssets.Get("texture:sky-clouds", () =>
    {
        var texture = Texture.Generate("Sky clouds", 256, 256, (u, v) =>
        {
            float noise = FractalNoise.SampleTiled(u * 6f, v * 6f, 6f, 5);
            float cover = Curves.SmoothStep(0.52f, 0.72f, noise);
            float shade = 1f - (0.2f * Curves.SmoothStep(0.55f, 0.85f, noise));
            return new Rgba(shade, shade, shade * 1.02f, cover);
        });
        texture.Repeat = true;
        texture.Mipmapped = true;
        return texture;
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
        var texture = Texture.Generate("Water", 128, 128, (u, v) =>
        {
            float ripple = FractalNoise.SampleTiled(u * 8f, v * 8f, 8f, 3);
            float light = 0.8f + (0.4f * ripple);
            return new Rgba(0.16f * light, 0.36f * light, 0.5f * light, 0.82f);
        });
        texture.Repeat = true;
        return texture;
    });

    /// <summary>
    /// The scope overlay: black outside the lens circle, a dark rim and vignette inside it, thick posts and thin
    /// cross hairs with range marks; clear elsewhere, so the zoomed view shows through.
    /// </summary>
    public static Texture ScopeOverlay(int size = 1024) => GeneratedAssets.Get($"texture:scope-overlay:{size}", () =>
    {
        size = Math.Clamp(size, 64, 4096);
        var painter = new SpritePainter("Scope overlay", size, size);
        var center = painter.Center;
        float lens = size * 0.47f;
        float thin = MathF.Max(1.2f, size / 500f);
        float post = size / 70f;
        painter.Paint(p =>
        {
            float fromCenter = Vector2.Distance(p, center);
            float outside = Math.Clamp(fromCenter - lens + 0.5f, 0f, 1f);
            float vignette = MathF.Pow(Curves.SmoothStep(lens * 0.55f, lens, fromCenter), 2f) * 0.9f;
            var offset = p - center;
            float reticle = ReticleDistance(offset, lens, thin, post);
            float ink = Math.Clamp(0.5f - reticle, 0f, 1f);
            float alpha = MathF.Max(outside, MathF.Max(vignette, ink));
            return new Rgba(0f, 0f, 0f, alpha);
        });
        return painter.Texture;
    });

    /// <summary>A repeatable value in 0..1 for a pixel, for fine speckle that noise is too smooth to give.</summary>
    private static float Hash(int x, int y)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    private static float ReticleDistance(Vector2 offset, float lens, float thin, float post)
    {
        // Thin hairs through the centre, thick posts from the rim that stop short of it, and marks along the hairs.
        float hairs = MathF.Min(MathF.Abs(offset.X), MathF.Abs(offset.Y)) - (thin * 0.5f);
        float postStart = lens * 0.3f;
        float horizontalPost = MathF.Abs(offset.Y) - (post * 0.5f);
        float verticalPost = MathF.Abs(offset.X) - (post * 0.5f);
        float horizontalPosts = MathF.Max(horizontalPost, postStart - MathF.Abs(offset.X));
        float bottomPost = MathF.Max(verticalPost, postStart - offset.Y);
        float marks = float.MaxValue;
        float spacing = lens * 0.06f;
        for (int i = 1; i <= 4; i++)
        {
            foreach (var axis in (ReadOnlySpan<Vector2>)[Vector2.UnitX, Vector2.UnitY])
            {
                foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var at = axis * sign * spacing * i;
                    marks = MathF.Min(marks, SpritePainter.Circle(offset, at, thin * 1.6f));
                }
            }
        }

        return MathF.Min(MathF.Min(hairs, marks), MathF.Min(horizontalPosts, bottomPost));
    }
}
