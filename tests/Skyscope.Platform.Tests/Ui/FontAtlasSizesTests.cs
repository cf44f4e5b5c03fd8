/*
 * Checks that a text size is rounded to a whole pixel, then raised to one of a limited set of
 * atlas sizes and held between a smallest and a largest.
 */
using Skyscope.RaylibBackEnd.Ui;

namespace Skyscope.Platform.Tests.Ui;

public class FontAtlasSizesTests
{
    [Theory]
    [InlineData(1f, 6)]
    [InlineData(6f, 6)]
    [InlineData(22f, 22)]
    [InlineData(22.4f, 22)]
    [InlineData(22.6f, 23)]
    [InlineData(25f, 26)]
    [InlineData(500f, 200)]
    public void TextIsDrawnFromTheNearestAtlasAtOrAboveItsSize(float pixels, int atlas) =>
        Assert.Equal(atlas, FontAtlasSizes.For(pixels));

    [Fact]
    public void NoTextShrinksByMoreThanAFewPercentFromItsAtlas()
    {
        for (float pixels = FontAtlasSizes.Smallest; pixels <= FontAtlasSizes.Largest; pixels += 0.25f)
        {
            int atlas = FontAtlasSizes.For(pixels);
            // The limits use the rounded size because 22.4 may be drawn from atlas 22, slightly
            // below the size asked for.
            Assert.InRange(atlas, MathF.Round(pixels), MathF.Round(pixels) * 1.09f);
        }
    }

    [Fact]
    public void ATitleGrowingFromTwiceItsSizeMakesAFewAtlasesNotOneAPixel()
    {
        var atlases = new HashSet<int>();
        // The loop asks for about 400 sizes over 41 whole pixels, yet at most 12 atlases may
        // result.
        for (float pixels = 40f; pixels <= 80f; pixels += 0.1f)
        {
            atlases.Add(FontAtlasSizes.For(pixels));
        }

        Assert.InRange(atlases.Count, 2, 12);
    }
}
