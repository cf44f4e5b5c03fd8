/*
 * Builds levels and holds their birds against Mission, a table from level index to the kinds its
 * targets may be and whether other birds must fly too. The theories run once for each level index,
 * counted from 0, while messages print the index plus one. Tests of content alone instantiate
 * LevelContents, and those that depend on where the player stands use LevelWorld.Build, whose spot
 * gives the eye and the directions that positions are measured against.
 */
using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Platform.Physics;

namespace Skyscope.Tests.Places;

/// <summary>Each level's birds: the targets its mission text asks for, the others where it says "only" or "other than".</summary>
public class LevelContentTests : GameTest
{
    /// <summary>
    /// Also the fallback in Mission for a level without a case of its own.
    /// </summary>
    private static readonly BirdKind[] White = [BirdKind.Seagull, BirdKind.Piegon, BirdKind.Owl];

    /// <summary>
    /// Follows LevelCount, so an added level is tested at once, as a white-bird mission until
    /// Mission gets a case for it.
    /// </summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, Constants.LevelCount)];

    /// <summary>The kinds a level's targets may be, and whether birds that are not targets must fly among them.</summary>
    private static (BirdKind[] TargetKinds, bool NeedsOthers) Mission(int level) => level switch
    {
        0 => ([BirdKind.Duck], false),
        2 => ([BirdKind.Crow], false),
        3 or 21 => ([BirdKind.Eagle], true),
        7 or 13 => ([BirdKind.Owl], false),
        11 or 22 => ([BirdKind.Seagull, BirdKind.Piegon], false),
        12 or 19 => ([BirdKind.Sparrow, BirdKind.Seagull, BirdKind.Piegon, BirdKind.Duck, BirdKind.Owl], true),
        14 => ([BirdKind.Sparrow], true),
        15 => (White, true),
        20 => (Enum.GetValues<BirdKind>(), false),
        _ => (White, false),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_holds_exactly_its_targets_of_the_asked_kinds_each_shootable(int level)
    {
        Host.Build(() => LevelContents.Build(level).Instantiate());

        var birds = LevelWorld.Birds();
        var targets = LevelWorld.Targets();
        var others = birds.Except(targets).ToList();
        var (kinds, needsOthers) = Mission(level);
        Assert.Equal(Constants.TargetsPerLevel[level], targets.Count);
        // The same kinds are used both ways: targets must be among them and, below, the others
        // must not, so a duck that is no target fails in a level that asks for ducks.
        Assert.All(targets, t => Assert.Contains(LevelWorld.KindOf(t), kinds));
        // Passes whenever others are not required, whether or not some are there.
        Assert.True(!needsOthers || others.Count > 0, "the mission text says \"only\" or \"other than\" but every bird is a target");
        Assert.All(others, o => Assert.DoesNotContain(LevelWorld.KindOf(o), kinds));
        Assert.All(birds, bird =>
        {
            Assert.NotNull(bird.Get<SphereCollider>());
            Assert.DoesNotContain("Car", bird.Name, StringComparison.Ordinal);
            // The layer number becomes a single bit to test against the mask: layer 3 gives 8, and
            // a zero result means the ray passes the bird by.
            Assert.True(((1 << bird.Layer) & LevelWorld.HitRayLayers) != 0, $"{bird.Name} is on layer {bird.Layer}, which the hit ray skips");
        });
    }

    [Fact]
    public void Every_bird_left_at_twenty_is_a_target_and_other_than_crow_and_eagle_leaves_those_two_flying()
    {
        Host.Build(() => LevelContents.Build(20).Instantiate());
        Assert.All(LevelWorld.Birds(), b => Assert.Equal(BirdTemplates.TargetTag, b.Tag));
        // Both levels are built in one world, so the first one's birds are destroyed and a frame
        // is run before the second is built; otherwise Birds would list the two flocks together.
        foreach (var bird in LevelWorld.Birds())
        {
            bird.Destroy();
        }

        Host.Step();
        Host.Build(() => LevelContents.Build(12).Instantiate());
        var others = LevelWorld.Birds().Except(LevelWorld.Targets()).Select(LevelWorld.KindOf).Distinct().Order();
        // Order sorts by enum value, so the expected kinds must stand in the enum's order.
        Assert.Equal([BirdKind.Eagle, BirdKind.Crow], others);
    }

    [Fact]
    public void The_first_levels_duck_comes_from_the_left_of_the_player()
    {
        var spot = LevelWorld.Build(Host, 0);
        var duck = Assert.Single(LevelWorld.Birds());
        Assert.Equal(BirdKind.Duck, LevelWorld.KindOf(duck));
        var start = duck.Node.Position;
        // The dot product with the player's right is the sideways offset, negative on the left, so
        // the duck must start more than 30 units to that side.
        Assert.True(Vector3.Dot(start - spot.Eye, spot.Right) < -30f, $"the duck starts at {start}, not on the left");

        Host.StepSeconds(2f);
        Assert.True(Vector3.Dot(duck.Node.Position - start, spot.Right) > 15f, "the duck does not fly towards the right");
    }

    /// <summary>The bearing of a point from the spot, in degrees right of the way the player faces.</summary>
    private static float BearingOf(PlayerSpot spot, Vector3 point)
    {
        var to = point - spot.Eye;
        // The sideways part comes first, so straight ahead is 0, right is positive and left
        // negative: 10 right and 10 ahead give 45 degrees.
        return MathF.Atan2(Vector3.Dot(to, spot.Right), Vector3.Dot(to, spot.Forward)) * (180f / MathF.PI);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_levels_birds_fly_ahead_of_the_player_spread_across_the_view(int level)
    {
        var spot = LevelWorld.Build(Host, level);
        // Measured to the centre of the path, not to the bird, so the result does not depend on
        // how far round it has flown.
        var bearings = LevelWorld.Birds().Select(b => BearingOf(spot, b.Get<Skyscope.Decor.BirdFlight>()!.Path.Center)).ToList();

        Assert.All(bearings, b => Assert.InRange(b, -66f, 66f));
        // A lone bird has a spread of 0 and only one side, so it is held to the range above alone.
        if (bearings.Count > 1)
        {
            // Several birds never bunch up on one line of sight or one side: they fill a good part of the view.
            string shown = string.Join(", ", bearings.Select(b => b.ToString("0")));
            Assert.True(bearings.Max() - bearings.Min() >= 20f, $"level {level + 1}: bearings {shown}");
            // Spread alone is not enough: bearings of 5 and 30 are 25 degrees apart but both on
            // the right, and fail here, while -12 and 9 pass both checks.
            Assert.True(bearings.Min() < 0f && bearings.Max() > 0f, $"level {level + 1}: every bird on one side, bearings {shown}");
        }
    }
}
