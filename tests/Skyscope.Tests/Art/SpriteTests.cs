/*
 * Reads single pixels of the painted textures to check where they are clear and where something is
 * drawn. The scope overlay is sampled at chosen offsets from its centre, while the interface
 * sprites share one loop over corners and middle row.
 */
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;

namespace Skyscope.Tests.Art;

/// <summary>The scope overlay and the interface sprites, painted on the CPU.</summary>
public class SpriteTests
{
    [Fact]
    public void The_scope_overlay_is_clear_inside_the_lens_with_dark_hairs_and_black_outside()
    {
        var overlay = ScopeOverlay.Of(512);
        int c = 256;

        // Sixty pixels off on both axes keeps this sample clear of the vertical and horizontal
        // hairs while still inside the lens.
        Assert.Equal(0f, overlay.GetPixel(c + 60, c + 60).A, 0.01f);
        Assert.Equal(1f, overlay.GetPixel(2, 2).A, 0.01f);
        Assert.Equal(Rgba.Black, overlay.GetPixel(4, c).WithAlpha(1f));
        Assert.True(overlay.GetPixel(c, c + 30).A > 0.5f, "the vertical hair is drawn");
        Assert.True(overlay.GetPixel(c + 200, c).A > 0.9f, "the right post is drawn");
        // A second request for the same size must return the same texture, not paint another.
        Assert.Same(overlay, ScopeOverlay.Of(512));
    }

    [Fact]
    public void Interface_sprites_have_clear_corners_and_something_drawn_in_the_middle()
    {
        Texture[] sprites =
        [
            UiSprites.RoundedButton(new Rgba(0.2f, 0.6f, 0.3f)), UiSprites.Panel, UiSprites.SoundOn, UiSprites.SoundOff,
            UiSprites.Pause, UiSprites.Coin, UiSprites.Star, UiSprites.ArrowLeft, UiSprites.ArrowRight,
        ];
        foreach (var sprite in sprites)
        {
            Assert.Equal(0f, sprite.GetPixel(0, 0).A);
            Assert.Equal(0f, sprite.GetPixel(sprite.Width - 1, sprite.Height - 1).A);
            // One nearly opaque pixel anywhere on the middle row is enough, so hollow shapes pass
            // too.
            Assert.True(Enumerable.Range(0, sprite.Width).Any(x => sprite.GetPixel(x, sprite.Height / 2).A > 0.9f), $"{sprite.Name} is empty");
        }

        Assert.NotSame(UiSprites.SoundOn.Pixels, UiSprites.SoundOff.Pixels);
        Assert.NotEqual(UiSprites.ArrowLeft.GetPixel(30, 64), UiSprites.ArrowRight.GetPixel(30, 64));
    }
}
