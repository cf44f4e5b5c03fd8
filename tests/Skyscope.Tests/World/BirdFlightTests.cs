/*
 * Runs birds in a headless world frame by frame and measures what they do. Fly puts a single crow
 * on a path, and Flown steps the host while adding up the distance, so each measurement also moves
 * the game on and the next starts where it ended. The wing-beat test needs no world and asks
 * WingBeat for angles at chosen times, while the last test builds a whole level and compares what
 * its sparrows are drawn with.
 */
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Decor;

namespace Skyscope.Tests.Places;

/// <summary>Birds fly their paths at their speed in game time, face where they go and beat their wings.</summary>
public class BirdFlightTests : GameTest
{
    public static TheoryData<FlightShape> Shapes => [FlightShape.Loop, FlightShape.FigureEight, FlightShape.Pass];

    private SceneObject Fly(FlightShape shape, float speed = 10f)
    {
        var path = new FlightPath { Shape = shape, Center = new Vector3(0f, 30f, 100f), Length = 40f, Width = 15f, Speed = speed, Start = 0.1f };
        SceneObject bird = null!;
        Host.Build(() => bird = BirdTemplates.Build(BirdKind.Crow, isTarget: true, path).Instantiate());
        Host.Step();
        return bird;
    }

    /// <summary>Distance flown over some frames, measured frame by frame along the way.</summary>
    private float Flown(SceneObject bird, int frames)
    {
        // Frame-by-frame steps are summed because the paths bend back: a bird that returned to its
        // starting point would otherwise count as having flown 0.
        float total = 0f;
        var last = bird.Node.Position;
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            total += Vector3.Distance(last, bird.Node.Position);
            last = bird.Node.Position;
        }

        return total;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_bird_keeps_its_speed_round_its_path_and_faces_the_way_it_flies(FlightShape shape)
    {
        var bird = Fly(shape);

        for (int second = 0; second < 8; second++)
        {
            // These 59 frames and the single step below make one second of 60. At speed 10 that is
            // about 9.8 units, and a little less on bends, where straight steps cut the curve.
            Assert.InRange(Flown(bird, 59), 9.1f, 10.1f);
            var before = bird.Node.Position;
            Host.Step();
            var heading = Vector3.Normalize(bird.Node.Position - before);
            // A dot product of 0.98 between unit vectors allows about 11 degrees between facing
            // and flight.
            Assert.True(Vector3.Dot(bird.Node.Forward, heading) > 0.98f, $"the bird faces {bird.Node.Forward} but flies along {heading}");
        }
    }

    [Fact]
    public void Slow_motion_slows_the_flight_and_the_wings_and_a_stopped_clock_holds_them()
    {
        var bird = Fly(FlightShape.Loop);
        var wing = bird.Node.Find(BirdModel.LeftWingName)!;
        Assert.InRange(Flown(bird, 60), 9.3f, 10.3f);

        GameClock.TimeScale = 0.25f;
        // A quarter of the 9.3 to 10.3 flown at full speed, which is about 2.3 to 2.6.
        Assert.InRange(Flown(bird, 60), 2.3f, 2.6f);

        GameClock.TimeScale = 0f;
        var wingPose = wing.LocalRotation;
        // Compared without tolerance: with the clock at 0 the bird may not drift at all.
        Assert.Equal(0f, Flown(bird, 30));
        Assert.Equal(wingPose, wing.LocalRotation);

        GameClock.TimeScale = 1f;
        Host.Step(5);
        Assert.NotEqual(wingPose, wing.LocalRotation);
    }

    [Fact]
    public void Wings_beat_through_a_flapping_spell_and_hold_still_through_a_glide()
    {
        var wings = new WingBeat { BeatSeconds = 0.5f, BeatDegrees = 30f, FlapSeconds = 2f, GlideSeconds = 3f, GlideDegrees = 5f };
        // Samples run from 0.5 to 1.45 seconds, nearly two whole beats and well inside the
        // two-second flapping spell, so both ends of the stroke are met.
        float[] flapping = [.. Enumerable.Range(0, 20).Select(i => wings.WingAngle(0.5f + (i * 0.05f)))];
        Assert.True(flapping.Max() > 20f && flapping.Min() < -20f, "the wings do not beat while flapping");
        // Samples run from 2.5 to 4.4 seconds, inside the glide that lasts from 2 to 5.
        Assert.All(Enumerable.Range(0, 20).Select(i => wings.WingAngle(2.5f + (i * 0.1f))), a => Assert.Equal(5f, a, 0.01f));
    }

    [Fact]
    public void Twenty_birds_of_a_kind_share_their_meshes_and_material()
    {
        var template = LevelContents.Build(14);
        Host.Build(() => template.Instantiate());
        var sparrowBodies = LevelWorld.Birds().Where(b => LevelWorld.KindOf(b) == BirdKind.Sparrow)
            .Select(b => b.Node.Find(BirdModel.BodyName)!.Owner.Get<Platform.Render.MeshRenderer>()!)
            .ToList();
        // The count comes first because sharing would prove nothing with a single sparrow.
        Assert.Equal(10, sparrowBodies.Count);
        Assert.Single(sparrowBodies.Select(r => r.Mesh).Distinct());
        Assert.Single(sparrowBodies.Select(r => r.Material).Distinct());
    }
}
