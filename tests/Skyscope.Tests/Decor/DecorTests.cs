/*
 * Steps small scenery and camera components through game time and checks the motion, removal or
 * blinking they produce. Each test adds one or a few components to bare scene objects, lets Host
 * run them and reads the nodes, lights or materials back. Several expected values come from the
 * components' own default settings, so changing a default shows up here. The others are worked out
 * from the speeds set in the test or from GameClock.
 */
using Skyscope.Decor;
using Skyscope.Feedback;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;

using Skyscope.Platform.Physics;

namespace Skyscope.Tests.Decor;

using Input = Skyscope.Platform.Input.Input;

public class DecorTests : GameTest
{
    [Fact]
    public void Rotation_turns_a_full_circle_in_three_point_six_seconds()
    {
        var spinner = new SceneObject("fan");
        spinner.Add<Rotation>();
        Host.StepSeconds(1.8f);
        Assert.Equal(180f, spinner.Node.EulerAngles.Y, 1);
        Host.StepSeconds(1.8f);
        // Compares the angle between rotations instead of the yaw, because a hair short of a full
        // turn reads as nearly 360 degrees and not as 0.
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, spinner.Node.Rotation), 1);
    }

    [Fact]
    public void A_wing_spins_about_its_own_up_axis_at_its_speed()
    {
        var wing = new SceneObject("wing");
        // Rolls the wing before it spins, so that turning about its own up axis and turning about
        // the world's give different results.
        wing.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        wing.Add<WingRotator>().speed = 90f;
        Host.StepSeconds(1f);
        Assert.Equal(90f, Rotations.Angle(Rotations.FromEuler(0, 0, 90), wing.Node.Rotation), 1);

        // Its own up axis lies along the world's x after the roll, so the nose leaves the horizontal plane.
        Assert.Equal(1f, MathF.Abs(wing.Node.Forward.Y), 3);
    }

    [Fact]
    public void The_activator_follows_the_players_z_only()
    {
        var player = new SceneObject("player") { Tag = "Player" };
        var road = new SceneObject("road");
        road.Node.Position = new Vector3(4, 2, 0);
        road.Add<ComponentsActivator>();
        Host.Step();
        player.Node.Position = new Vector3(30, -5, 12);
        Host.Step();
        Assert.Equal(new Vector3(4, 2, 12), road.Node.Position);
        // Only X and Y change this time while Z stays 12, so the road must not move at all.
        player.Node.Position = new Vector3(-30, 9, 12);
        Host.Step();
        Assert.Equal(new Vector3(4, 2, 12), road.Node.Position);
    }

    /// <summary>
    /// TimeToLive gets no time from the test and must last its own default of 1 second;
    /// AutoDestruction takes the 2.5 set on it.
    /// </summary>
    [Theory]
    [InlineData(typeof(TimeToLive), 1f)]
    [InlineData(typeof(AutoDestruction), 2.5f)]
    public void Timed_removal_takes_its_object_after_its_time(Type kind, float seconds)
    {
        var effect = new SceneObject("smoke");
        if (kind == typeof(AutoDestruction))
        {
            effect.Add<AutoDestruction>().time = seconds;
        }
        else
        {
            effect.Add<TimeToLive>();
        }

        // Looks 0.05 s before and 0.05 s after the deadline, which catches a removal that comes
        // too early as well as one too late.
        Host.StepSeconds(seconds - 0.05f);
        Assert.False(effect.IsDestroyed);
        Host.StepSeconds(0.1f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void The_shake_wanders_smoothly_around_where_it_started()
    {
        var camera = new SceneObject("camera");
        camera.Node.Position = new Vector3(0, 10, -5);
        camera.Add<CameraShake>();
        var seen = new List<Vector3>();
        for (int i = 0; i < 300; i++)
        {
            Host.Step();
            seen.Add(camera.Node.Position);
        }

        // Up to 3.5 on each of X and Y gives a diagonal of 3.5 × √2, about 4.95; Z must stay
        // exactly where it was.
        Assert.All(seen, p => Assert.InRange(Vector3.Distance(p, new Vector3(0, 10, -5)), 0f, 3.5f * MathF.Sqrt(2f)));
        Assert.All(seen, p => Assert.Equal(-5f, p.Z));
        Assert.True(seen.Max(p => p.X) - seen.Min(p => p.X) > 0.1f);
        // A limit on the distance between neighbouring frames tells a smooth drift from random
        // jumps, which would pass the checks above.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.InRange(Vector3.Distance(pair.First, pair.Second), 0f, 0.5f));
    }

    [Fact]
    public void Dragging_pans_the_camera_within_its_limits()
    {
        var script = new ScriptedInput();
        Input.SetSource(script);
        var camera = new SceneObject("camera");
        var mover = camera.Add<CameraMover>();
        script.MoveMouseTo(new Vector2(640, 360));
        script.Hold(MouseButton.Left);
        // This frame sees the button go down with the mouse at the centre, giving the drag its
        // starting point before the mouse moves.
        Host.Step();
        script.MoveMouseTo(new Vector2(640 - 128, 360));
        Host.Step();

        // A tenth of the screen to the left at drag speed 2 moves 0.2 to the right, every frame the drag is held.
        Assert.Equal(0.2f, camera.Node.Position.X, 4);
        Host.Step(100);
        // The mouse no longer moves, yet the pan goes on from the drag's start. At 0.2 a frame 100
        // frames would add 20, so the limit is what stops it, overrun by at most one step.
        Assert.InRange(camera.Node.Position.X, mover.outerRight, mover.outerRight + 0.2f);
    }

    [Fact]
    public void The_health_bar_turns_by_the_yaw_between_its_parent_and_the_camera()
    {
        var camera = new SceneObject("camera") { Tag = "MainCamera" };
        camera.Node.LocalEulerAngles = new Vector3(0, 30, 0);
        var bird = new SceneObject("bird");
        bird.Node.LocalEulerAngles = new Vector3(0, 100, 0);
        var bar = new SceneObject("bar", bird);
        bar.Add<AdjustHealthBar>();
        Host.Step();
        // The camera's yaw is taken from the parent's: 100 - 30 = 70.
        Assert.Equal(70f, bar.Node.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void The_background_puts_its_first_template_at_the_origin_and_the_car_turns_by_its_rotation()
    {
        var hills = Template.Create("Hills");
        // An offset position on the template shows that the placed copy is moved to the origin and
        // doesn't keep its own place.
        hills.Root.Node.Position = new Vector3(5, 5, 5);
        new SceneObject("scenery").Add<BackGround>().background_one = hills;
        Host.Step();
        var placed = Host.World.Roots.Single(r => r.Name == "Hills(Clone)");
        Assert.Equal(Vector3.Zero, placed.Node.Position);

        var car = new SceneObject("car");
        car.Node.LocalEulerAngles = new Vector3(0, 60, 0);
        // This is the Y component of the quaternion, not degrees: a yaw of 60 gives sin(30°) =
        // 0.5, so the car ends at 59.5 degrees.
        float y = car.Node.Rotation.Y;
        car.Add<carMover>().doMove();
        Assert.Equal(60f - y, car.Node.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData("Hurdles", 595f)]
    [InlineData("Rock", 0f)]
    public void Only_hurdles_that_hit_the_end_wall_go_back_to_the_far_end(string tag, float expectedX)
    {
        // The wall's near face is at z = 1.5, and the body starts at the origin moving along Z at
        // 8 units a second, so it hits well within the 60 frames allowed below.
        var wall = new SceneObject("wall");
        wall.Node.Position = new Vector3(0, 0, 2);
        wall.Add<BoxCollider>(c => c.Size = new Vector3(10, 10, 1));
        wall.Add<Skyscope.Decor.destroyLeft>();
        var hurdle = new SceneObject("hurdle") { Tag = tag };
        hurdle.Add<BoxCollider>();
        var body = hurdle.Add<Body>(b => b.UseGravity = false);
        Host.Step();
        body.Velocity = new Vector3(0, 0, 8);
        // A hurdle ends the wait when it is sent to X = 595; the rock stays near 0, so its case
        // runs the full 60 frames.
        Host.RunUntil(() => hurdle.Node.Position.X > 100f, maxFrames: 60);
        Assert.Equal(expectedX, hurdle.Node.Position.X, 0.5f);
        Assert.Equal(0f, hurdle.Node.Position.Y, 0.5f);
    }

    [Fact]
    public void The_two_lights_blink_together_between_off_and_1_5()
    {
        var first = new SceneObject("lamp1");
        var a = first.Add<Skyscope.Platform.Render.Light>();
        var second = new SceneObject("lamp2");
        var b = second.Add<Skyscope.Platform.Render.Light>();
        new SceneObject("blinker").Add<LightsOn>(l =>
        {
            l.light1 = first;
            l.light2 = second;
        });
        // A set of the intensities seen over 90 frames: exactly two values means the lights switch
        // without fading, and both must turn up in that time.
        var seen = new HashSet<float>();
        for (int frame = 0; frame < 90; frame++)
        {
            Host.Step();
            Assert.Equal(a.Intensity, b.Intensity);
            seen.Add(a.Intensity);
        }

        Assert.Equal([0f, 1.5f], seen.Order());
    }

    [Fact]
    public void The_sky_gets_a_matching_sun_and_turns_while_textures_scroll()
    {
        // The sky's exposure is only checked against a range, so the seed keeps the run
        // repeatable.
        Rand.Seed(3);
        var sky = new SceneObject("sky").Add<Skyscope.Platform.Render.Sky>();
        var sun = new SceneObject("sun").Add<Skyscope.Platform.Render.Light>();
        new SceneObject("mover").Add<skyboxmover>(m =>
        {
            m.speed = 2f;
            m.DirectionalLight = sun;
        });
        var material = new Skyscope.Platform.Render.Material("scroll");
        var drifting = new SceneObject("space");
        drifting.Add(new Skyscope.Platform.Render.MeshRenderer { Material = material });
        drifting.Add<spaceMover>().speed = 0.5f;
        var arrowMaterial = new Skyscope.Platform.Render.Material("arrows");
        var arrows = new SceneObject("arrows");
        arrows.Add(new Skyscope.Platform.Render.MeshRenderer { Material = arrowMaterial });
        arrows.Add<ArrowMovement>();
        Host.StepSeconds(2f);

        Assert.InRange(sky.Exposure, 0.6f, 1.2f);
        // The sun takes the very same value as the sky, so the two can't drift apart in
        // brightness.
        Assert.Equal(sky.Exposure, sun.Intensity);
        Assert.Equal(GameClock.Time * 2f, sky.RotationDegrees, 0.001f);
        // The offset lags the clock by one frame, so about 0.5 × (2 - 1/60) is expected after two
        // seconds; the arrows below have no such lag and match the time exactly.
        Assert.Equal(0.5f * (GameClock.Time - GameClock.DeltaTime), material.MainTextureOffset.X, 0.05f);
        Assert.Equal(new Vector2(0f, -GameClock.Time), arrowMaterial.MainTextureOffset);
    }
}
