/*
 * Checks how the first-person view turns, sways, recoils and walks, by setting its inputs on a
 * small rig and running exact numbers of frames. Turning works in two stages, which most tests
 * here depend on: input moves a target angle (rotationXtemp, rotationYtemp) and the shown angle
 * (rotationX, rotationY) follows it over later frames. Many expected values are the result of one
 * or two frames of a sixtieth of a second, so an added or dropped Host.Step changes them.
 */
using Skyscope.Platform.Maths;
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

public class ViewControllerTests : GameTest
{
    private RifleRig Rig()
    {
        // A rig without rifles is enough for the view. The first frame is run here, so the frames
        // a test counts begin after start-up.
        var rig = RifleRig.Build(Host, rifles: 0);
        Host.Step();
        return rig;
    }

    [Fact]
    public void Look_input_moves_the_target_at_once_and_the_view_a_third_of_the_way_each_frame()
    {
        var rig = Rig();
        rig.View.mouseDirection = new Vector2(1, 0);
        Host.Step();
        // One unit of input turns the target by 15 degrees. The view covers a third of the gap: 5
        // at first, then a third of the remaining 10, which makes 8.33.
        Assert.Equal(15f, rig.View.rotationXtemp, 5);
        Assert.Equal(5f, rig.View.rotationX, 5);
        // The input counts again in every frame it stays set, so it is cleared to keep the target
        // at 15.
        rig.View.mouseDirection = Vector2.Zero;
        Host.Step();
        Assert.Equal(5f + (10f / 3f), rig.View.rotationX, 4);
        Assert.Equal(rig.View.rotationX, rig.Head.Node.EulerAngles.Y, 3);
    }

    [Fact]
    public void At_time_scale_zero_the_view_stops_following_and_in_slow_motion_it_follows_slower()
    {
        var rig = Rig();
        GameClock.TimeScale = 0f;
        rig.View.mouseDirection = new Vector2(1, 0);
        Host.Step();
        // The target takes the input even while time stands still; only the following stops.
        Assert.Equal((15f, 0f), (rig.View.rotationXtemp, rig.View.rotationX));
        GameClock.TimeScale = 0.5f;
        rig.View.mouseDirection = Vector2.Zero;
        Host.Step();
        // At half speed the third becomes a sixth, and a sixth of 15 is 2.5.
        Assert.Equal(2.5f, rig.View.rotationX, 4);
    }

    [Theory]
    [InlineData(-370f, -60f, 60f, -10f)]
    [InlineData(400f, -60f, 60f, 40f)]
    [InlineData(80f, -60f, 60f, 60f)]
    [InlineData(-80f, -60f, 60f, -60f)]
    [InlineData(30f, -60f, 60f, 30f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, FPSController.ClampAngle(angle, min, max), 4);

    [Fact]
    public void Pitch_is_held_within_its_limits_and_looking_up_or_a_kick_lifts_the_view()
    {
        var rig = Rig();
        // At 15 degrees a unit this asks for 80, beyond the limit of 60. The target itself is cut,
        // so no hidden excess has to be undone when looking back down.
        rig.View.mouseDirection = new Vector2(0, 80f / 15f);
        Host.Step();
        Assert.Equal(60f, rig.View.rotationYtemp);
        rig.View.mouseDirection = Vector2.Zero;
        Host.StepSeconds(1f);
        Assert.Equal(60f, rig.View.rotationY, 3);
        // At 60 degrees up, the forward vector's height is sin 60, about 0.87.
        Assert.True(rig.Camera.Node.Forward.Y > 0.8f);

        // A second rig starts level, so any lift seen on it comes from the kick alone.
        var level = Rig();
        level.View.stunY = 10f;
        Host.Step();
        Assert.True(level.Camera.Node.Forward.Y > 0.1f);
    }

    [Fact]
    public void A_kick_decays_by_a_twentieth_each_frame()
    {
        var rig = Rig();
        rig.View.stunY = 10f;
        var seen = new List<float>();
        for (int i = 0; i < 2; i++)
        {
            Host.Step();
            seen.Add(rig.View.stunY);
        }

        Assert.Equal(9.5f, seen[0], 5);
        Assert.Equal(9.025f, seen[1], 5);
    }

    [Fact]
    public void Holding_breath_fades_the_sway_by_a_tenth_each_frame_and_no_scope_means_no_sway()
    {
        var rig = Rig();
        rig.View.Noise = true;
        Host.StepSeconds(1f);
        Assert.NotEqual(0f, rig.View.noisedeltaX);
        // Sets what the breath factor moves towards, not the factor itself. Each frame closes a
        // tenth of the gap, so from 1 it goes to 0.9 and then 0.81.
        rig.View.Holdbreath(0f);
        Host.Step();
        Assert.Equal(0.9f, rig.View.breathHolderVal, 5);
        Host.Step();
        Assert.Equal(0.81f, rig.View.breathHolderVal, 5);

        rig.View.Noise = false;
        Host.Step();
        // Without the scope the sway is exactly zero after a single frame; it does not fade out.
        Assert.Equal((0f, 0f), (rig.View.noisedeltaX, rig.View.noisedeltaY));
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f, 0f, 0.25f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, 0f, 0.6f, 0f, 0.8f)]
    [InlineData(3f, 0f, 4f, 90f, 0.8f, 0f, -0.6f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Move_squares_the_deflection_and_walks_along_the_view_heading(float x, float y, float z, float yaw, float ex, float ey, float ez)
    {
        var rig = Rig();
        // Target and view are set together so the heading does not drift, and a frame is run
        // before Move, which reads the heading.
        rig.View.rotationX = rig.View.rotationXtemp = yaw;
        Host.Step();
        rig.View.Move(new Vector3(x, y, z));
        Assert.Equal(new Vector3(x, y, z), rig.View.direction);
        var input = rig.Motor.inputMoveDirection;
        // A deflection of 0.5 is squared to 0.25, while (3, 4) has length 5 and is held to 1,
        // giving (0.6, 0.8). At a yaw of 90 degrees forward points along +x and right along -z,
        // hence (0.8, -0.6). No deflection gives plain zero.
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), input) < 1e-4f, $"got {input}");
    }

    [Fact]
    public void The_head_never_rolls_and_the_turn_of_each_frame_is_tracked()
    {
        var rig = Rig();
        rig.Head.Node.LocalRotation = Rotations.FromEuler(0, 0, 25);
        rig.View.mouseDirection = new Vector2(0.2f, 0);
        Host.Step();
        // An angle a hair below zero is reported as nearly 360, so both ends count as no roll.
        Assert.True(Math.Abs(rig.Head.Node.EulerAngles.Z) < 1e-3f || Math.Abs(rig.Head.Node.EulerAngles.Z - 360f) < 1e-3f);
        float before = rig.Camera.Node.EulerAngles.Y;
        Host.Step();
        Assert.Equal(rig.Camera.Node.EulerAngles.Y - before, rig.View.rotationDif.Y, 3);
        // The input is still set and keeps the view turning; without this check the line before
        // would also pass with both sides at zero.
        Assert.True(rig.View.rotationDif.Y > 0f);
    }

    [Fact]
    public void At_rest_the_camera_rises_a_little_and_a_roll_kick_fades_step_by_step()
    {
        var rig = Rig();
        rig.View.CameraForceRotation(new Vector3(0, 0, 20));
        Host.Step();
        // The offset loses three times its size per second: in one frame of a sixtieth, 20 becomes
        // 19.
        Assert.Equal(20f * (1f - (3f / 60f)), rig.View.localCameraRotationOffset.Z, 3);
        Assert.True(rig.Camera.Node.LocalEulerAngles.Z > 0.1f);
        Host.StepSeconds(4f);
        Assert.True(rig.View.localCameraRotationOffset.Z < 0.1f);
        // With the roll gone the camera rests 0.3 above its parent and not at the origin.
        Assert.True(Vector3.Distance(new Vector3(0, 0.3f, 0), rig.Camera.Node.LocalPosition) < 0.003f);
    }

    [Fact]
    public void Walking_bobs_the_camera_from_side_to_side()
    {
        var rig = Rig();
        Host.StepSeconds(1f);
        var xs = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            rig.View.Move(new Vector3(0, 0, 1));
            Host.Step();
            xs.Add(rig.Camera.Node.LocalPosition.X);
        }

        // Only the sideways position is measured, so the camera's rise to its resting height
        // cannot pass for a bob.
        Assert.True(xs.Max() - xs.Min() > 0.05f, $"bob range {xs.Max() - xs.Min()}");
    }

    [Fact]
    public void The_setters_reach_the_motor_and_the_weapon_camera()
    {
        var rig = Rig();
        rig.View.Jump(true);
        rig.View.Boost(1.7f);
        rig.View.Aim(new Vector2(1, 2));
        rig.View.Holdbreath(0.3f);
        rig.View.Stun(4f);
        rig.View.HideGun(false);
        // No frame has run since the calls, so the setters are shown to act at once.
        Assert.Equal((true, 1.7f), (rig.Motor.inputJump, rig.Motor.boostMults));
        Assert.Equal((new Vector2(1, 2), 0.3f, 4f), (rig.View.mouseDirection, rig.View.breathHolderValtarget, rig.View.stunY));
        // The argument of HideGun is the state the weapon camera gets: false switches it off.
        Assert.False(rig.GunView.Enabled);
        rig.View.mouseDirection = Vector2.Zero;
        Host.Step();
        // The boost drifts back towards 1 by the frame's share of the gap: 1.7 loses 0.7 / 60 and
        // is about 1.688 after one frame.
        Assert.Equal(1.7f + ((1f - 1.7f) / 60f), rig.Motor.boostMults, 4);
    }
}
