/*
 * Walks through the BirdKind values and checks that BirdCatalogue holds a usable record for each:
 * size, speed, wing beat, airspace, name and portrait.
 */
using Skyscope.Content.Birds;

namespace Skyscope.Tests.Birds;

/// <summary>Every kind of bird is whole in its one record: nothing about a kind falls back on another kind's.</summary>
public class BirdCatalogueTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added kind is tested without touching this class and
    /// fails until its record is whole.
    /// </summary>
    public static TheoryData<BirdKind> Kinds => [.. Enum.GetValues<BirdKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_a_whole_record_of_its_own(BirdKind kind)
    {
        var bird = BirdCatalogue.Of(kind);

        Assert.Equal(kind, bird.Kind);
        Assert.NotNull(bird.Look);
        Assert.True(bird.Look.Size > 0f && bird.Look.WingSpan > 0f, $"the {kind} has no size");
        Assert.True(bird.Speed > 0f, $"the {kind} does not fly");
        Assert.NotNull(bird.Wings);
        Assert.True(bird.Wings.BeatSeconds > 0f, $"the {kind} never beats its wings");
        Assert.NotNull(bird.Airspace);
        Assert.NotEmpty(bird.Airspace.Shapes);
        Assert.True(bird.Airspace.Distance.Min > 0f && bird.Airspace.Height.Min > 0f, $"the {kind} has nowhere to fly");
        // The name has to match the enum member's spelling, so renaming a kind changes both
        // together.
        Assert.Equal(kind.ToString(), bird.Name);
        Assert.Equal((BirdPictures.Size, BirdPictures.Size), (bird.Portrait.Width, bird.Portrait.Height));
    }

    [Fact]
    public void The_catalogue_lists_each_kind_once_in_the_order_of_the_kinds()
    {
        Assert.Equal(Enum.GetValues<BirdKind>(), BirdCatalogue.All.Select(b => b.Kind));
        // Equal looks collapse under Distinct, so two kinds sharing one look would make the second
        // count smaller.
        Assert.Equal(BirdCatalogue.All.Count, BirdCatalogue.All.Select(b => b.Look).Distinct().Count());
    }
}
