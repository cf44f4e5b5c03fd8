using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Art;

/// <summary>The rifle scope's overlay, painted once per size and cached, and the wind arrow shown inside it.</summary>
public static class ScopeOverlay
{
    /// <summary>
    /// The scope overlay: black outside the lens circle, a dark rim and vignette inside it, thick posts and thin
    /// cross hairs with range marks; clear elsewhere, so the zoomed view shows through.
    /// </summary>
    public static Texture Of(int size = 1024) => GeneratedAssets.Get($"texture:scope-overlay:{size}", () =>
    {
        size = Math.Clamp(size, 64, 4096);
        var painter = new SpritePainter("Scope overlay", size, size);
        var center = painter.Center;
        float lens = size * 0.47f;
        float thin = MathF.Max(2f, size / 400f);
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

    /// <summary>
    /// The wind dial: an amber arrow pointing up (the way the wind blows) inside a dark ring, so it reads as a
    /// compass and is never taken for the mouse pointer.
    /// </summary>
    public static Texture WindArrow => GeneratedAssets.Get("sprite:scope-wind-arrow", () =>
    {
        const int Size = 64;
        var centre = new Vector2(Size / 2f);
        Vector2[] head = [new(32f, 9f), new(45f, 29f), new(19f, 29f)];
        float Arrow(Vector2 p) => MathF.Min(SpritePainter.Polygon(p, head), SpritePainter.Segment(p, new Vector2(32f, 27f), new Vector2(32f, 53f), 7f));
        var painter = new SpritePainter("Wind arrow", Size, Size);
        painter.Fill(p => SpritePainter.Circle(p, centre, 30.5f), new Rgba(0f, 0f, 0f, 0.5f));
        painter.Fill(p => SpritePainter.Ring(p, centre, 29f, 2.2f), Rgba.Hex("#E9EEF2"));
        painter.Fill(p => Arrow(p) - 1.5f, new Rgba(0f, 0f, 0f, 0.7f));
        painter.Fill(Arrow, Rgba.Hex("#F6D38A"));
        return painter.Texture;
    });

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
