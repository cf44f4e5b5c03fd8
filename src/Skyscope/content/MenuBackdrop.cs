using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content;

/// <summary>
/// The painted dusk behind the start-up and loading screens: a sky from night blue down to a warm horizon, a low
/// sun, three ranges of hills fading into the haze, and a few birds crossing. Painted once and kept.
/// </summary>
public static class MenuBackdrop
{
    private const int Width = 960;
    private const int Height = 540;

    private static readonly Rgba Zenith = Rgba.Hex("#0D1B33");
    private static readonly Rgba MidSky = Rgba.Hex("#3C4F7A");
    private static readonly Rgba Horizon = Rgba.Hex("#F0A25E");
    private static readonly Rgba SunGlow = Rgba.Hex("#FFD9A0");
    private static readonly Rgba SunDisc = Rgba.Hex("#FFF1D0");
    private static readonly Rgba BirdInk = Rgba.Hex("#1A1D2C");
    private static readonly Vector2 Sun = new(0.8f, 0.52f);

    private static readonly (float Base, float Height, float Frequency, float Seed, Rgba Color)[] Ranges =
    [
        (0.62f, 0.1f, 3f, 11f, Rgba.Hex("#5C5A78")),
        (0.72f, 0.12f, 4.5f, 23f, Rgba.Hex("#343A57")),
        (0.84f, 0.14f, 6f, 37f, Rgba.Hex("#141B2E")),
    ];

    private static readonly Vector2[] Birds = [new(0.22f, 0.3f), new(0.26f, 0.27f), new(0.31f, 0.33f), new(0.8f, 0.22f), new(0.84f, 0.25f)];

    public static Texture Dusk => GeneratedAssets.Get("menu:backdrop:dusk", () => Texture.Generate("Dusk backdrop", Width, Height, Shade));

    private static Rgba Shade(float u, float v)
    {
        var color = v < 0.45f ? Rgba.Lerp(Zenith, MidSky, v / 0.45f) : Rgba.Lerp(MidSky, Horizon, (v - 0.45f) / 0.25f);

        // The sun: a soft glow around a bright disc, squashed to the picture's shape.
        float sunDistance = Vector2.Distance(new Vector2(u * Width / Height, v), new Vector2(Sun.X * Width / Height, Sun.Y));
        color = Rgba.Lerp(color, SunGlow, MathF.Max(0f, 1f - (sunDistance / 0.35f)) * 0.55f);
        color = Rgba.Lerp(color, SunDisc, Math.Clamp((0.06f - sunDistance) / 0.008f, 0f, 1f));

        foreach (var bird in Birds)
        {
            float along = (u - bird.X) * Width / Height;
            float wing = bird.Y - (MathF.Abs(along) * 0.45f) + (along * along * 4f);
            if (MathF.Abs(along) < 0.022f && MathF.Abs(v - wing) < 0.0035f)
            {
                color = Rgba.Lerp(color, BirdInk, 0.9f);
            }
        }

        foreach (var (baseLine, height, frequency, seed, rangeColor) in Ranges)
        {
            float ridge = baseLine - (height * (PerlinNoise.Sample(u * frequency, seed) + (0.35f * PerlinNoise.Sample(u * frequency * 3.1f, seed + 5f))));
            if (v > ridge)
            {
                float haze = Math.Clamp((v - ridge) * 1.5f, 0f, 0.25f);
                color = Rgba.Lerp(rangeColor, Rgba.Black, haze);
            }
        }

        // Darker corners keep the eye on the middle of the screen.
        float edge = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        return Rgba.Lerp(color, Rgba.Black, Math.Clamp((edge - 0.45f) * 0.9f, 0f, 0.35f));
    }
}
