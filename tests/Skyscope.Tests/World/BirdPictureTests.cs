/*
 * Judges the bird pictures by reading their pixels, with no game world running. BodyPixels counts
 * the pixels that match a kind's body colour at whatever brightness they are lit, and the first
 * test asks that of each kind along with size, transparency and reuse. Silhouette turns a picture
 * into a mask of bird against sky, and the second test lays two such masks over each other to
 * limit how much they overlap.
 */
using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;

namespace Skyscope.Tests.Places;

/// <summary>The briefing's bird pictures are drawn from the birds' own models, one telling picture per kind.</summary>
public class BirdPictureTests
{
    /// <summary>Pixels whose colour is near the kind's body colour: the bird itself, not the sky behind it.</summary>
    private static int BodyPixels(Texture picture, Rgba body)
    {
        int count = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                // The body colour is scaled to the pixel's brightness so that shading does not
                // count as a difference. A body of (0.8, 0.4, 0.2) and a pixel of (0.4, 0.2, 0.1)
                // give 0.5 and then match exactly. The floor of 0.05 avoids dividing by zero for a
                // black body.
                float lit = MathF.Max(c.R, MathF.Max(c.G, c.B)) / MathF.Max(MathF.Max(body.R, MathF.Max(body.G, body.B)), 0.05f);
                var shaded = body.Scale(lit);
                if (c.A > 0.9f && MathF.Abs(c.R - shaded.R) + MathF.Abs(c.G - shaded.G) + MathF.Abs(c.B - shaded.B) < 0.12f)
                {
                    count++;
                }
            }
        }

        return count;
    }

    [Fact]
    public void Each_kind_has_its_own_picture_showing_its_colours_on_a_round_patch_of_sky()
    {
        var kinds = Enum.GetValues<BirdKind>();
        var pictures = kinds.Select(BirdPictures.Of).ToList();
        Assert.Equal(kinds.Length, pictures.Distinct().Count());
        // Asking again must return the same object, not a newly drawn copy.
        Assert.Same(pictures[0], BirdPictures.Of(kinds[0]));
        foreach (var (kind, picture) in kinds.Zip(pictures))
        {
            Assert.Equal((BirdPictures.Size, BirdPictures.Size), (picture.Width, picture.Height));
            // The corner lies outside the round patch and must be clear; the next point, halfway
            // across and ten rows in, lies inside it.
            Assert.Equal(0f, picture.GetPixel(0, 0).A);
            Assert.Equal(1f, picture.GetPixel(BirdPictures.Size / 2, 10).A, 0.01f);
            Assert.True(BodyPixels(picture, BirdCatalogue.Of(kind).Look.BodyColor) > 300, $"the {kind} picture does not show its body colour");
        }

        // Indexing by the enum's number works only while the kinds count up from 0 without gaps.
        Assert.NotEqual(pictures[(int)BirdKind.Seagull].Pixels, pictures[(int)BirdKind.Owl].Pixels);
    }

    /// <summary>Where a picture shows the bird (or its rim) rather than the sky: opaque and not sky blue.</summary>
    private static bool[] Silhouette(Texture picture)
    {
        var shape = new bool[picture.Width * picture.Height];
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                // White or grey has nearly equal blue and red and counts as bird; a sky of red 0.5
                // and blue 0.9 differs by 0.4 and does not.
                shape[(y * picture.Width) + x] = c.A > 0.9f && c.B - c.R < 0.2f;
            }
        }

        return shape;
    }

    [Fact]
    public void The_pigeon_and_the_seagull_differ_in_outline_at_a_glance_though_both_are_white()
    {
        var pigeon = Silhouette(BirdPictures.Of(BirdKind.Piegon));
        var seagull = Silhouette(BirdPictures.Of(BirdKind.Seagull));
        int both = pigeon.Zip(seagull).Count(p => p.First && p.Second);
        int either = pigeon.Zip(seagull).Count(p => p.First || p.Second);

        Assert.True(pigeon.Count(p => p) > 600 && seagull.Count(p => p) > 600, "a bird is hardly in its picture");
        // Shared pixels over all covered pixels: two outlines of 1000 with 600 in common give 600
        // / 1400, about 0.43, and pass. The check above also keeps the divisor from being zero.
        float shared = both / (float)either;
        Assert.True(shared < 0.45f, $"the pigeon's and the seagull's outlines share {shared:P0} of their pixels");
    }
}
