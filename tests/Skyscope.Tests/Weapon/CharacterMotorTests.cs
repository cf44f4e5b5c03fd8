/*
 * Drives a CharacterMotor through the headless host and checks standing, walking, slopes, jumps,
 * falls and moving platforms. Player builds the body with a recorder for its events, and Ground,
 * Ramp and Platform supply the colliders. A test sets the motor's inputs, steps frames and then
 * reads position, velocity and the events received. Bodies placed 0.05 above a surface get ten
 * frames to settle before anything is measured. A default frame is 1/60 second, and the expected
 * numbers are worked out from that.
 */
using Skyscope.Platform.Physics;
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

public class CharacterMotorTests : GameTest
{
    /// <summary>
    /// Keeps the events in the order they arrive, so tests can check both order and count. The
    /// methods override nothing, so they are found by name: renaming one would make its event go
    /// missing from the list.
    /// </summary>
    private sealed class MotorEvents : Behaviour
    {
        public List<string> Received = [];

        public void OnJump() => Received.Add("OnJump");

        public void OnFall() => Received.Add("OnFall");

        public void OnLand() => Received.Add("OnLand");

        public void OnExternalVelocity() => Received.Add("OnExternalVelocity");
    }

    /// <summary>A player standing at the given feet position: a 2-unit capsule whose centre is 1 above the node.</summary>
    private static (CharacterMotor Motor, MotorEvents Events) Player(Vector3 feet)
    {
        var player = new SceneObject("player") { Tag = "Player" };
        player.Node.Position = feet;
        player.Add<CharacterBody>(c => c.Center = new Vector3(0, 1, 0));
        var events = player.Add<MotorEvents>();
        return (player.Add<CharacterMotor>(), events);
    }

    private static void Ground()
    {
        var ground = new SceneObject("ground");
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0.
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));
    }

    /// <summary>A plane rising along +z at the given angle from z = start, 20 wide, facing up.</summary>
    private static void Ramp(float degrees, float start, float length)
    {
        // Height gained over the ramp's length along z; 30 long at 30 degrees rises about 17.3.
        float rise = length * MathF.Tan(degrees * MathF.PI / 180f);
        var ramp = new SceneObject("ramp");
        ramp.Add<MeshCollider>(m =>
        {
            m.Vertices = [new(-10, 0, start), new(10, 0, start), new(-10, rise, start + length), new(10, rise, start + length)];
            // The order of the corners decides which way the faces look. For the first triangle
            // the cross product of its edges is (0, 20 × length, -20 × rise), which points up and
            // back against the climb.
            m.Indices = [0, 2, 1, 1, 2, 3];
        });
    }

    /// <summary>A 6 by 6 deck whose top is at y = 0, moved by the test between frames as a lift or ferry would be.</summary>
    private static SceneObject Platform()
    {
        var deck = new SceneObject("deck");
        deck.Node.Position = new Vector3(0, -0.5f, 0);
        deck.Add<BoxCollider>(b => b.Size = new Vector3(6, 1, 6));
        return deck;
    }

    /// <summary>Holds the jump button while the body falls and presses it when it is this long from landing.</summary>
    private (float PressedAt, float LandedAt, bool Jumped) DropAndPressJumpBeforeLanding(float secondsBeforeLanding)
    {
        // Falling from rest under doubled gravity (20): the feet reach the ground after sqrt(2h / 20) seconds.
        const float drop = 3f;
        // About 0.55 seconds for a drop of 3. Asked for 0.15 seconds before landing, the button
        // goes down on the first frame at or after 0.40 and stays down.
        float landing = MathF.Sqrt(2f * drop / 20f);
        Ground();
        var (motor, events) = Player(new Vector3(0, drop, 0));
        float start = GameClock.Time;
        float pressedAt = float.NaN;
        float landedAt = float.NaN;
        // 120 frames are two seconds, well beyond the fall, so a body that has not jumped by then
        // is not going to.
        for (int i = 0; i < 120 && !motor.IsJumping(); i++)
        {
            if (!motor.inputJump && GameClock.Time - start >= landing - secondsBeforeLanding)
            {
                motor.inputJump = true;
                pressedAt = GameClock.Time;
            }

            Host.Step();
            // Only the first landing is timed. The time stays NaN if none happens, which the
            // caller checks for.
            if (float.IsNaN(landedAt) && events.Received.Contains("OnLand"))
            {
                landedAt = GameClock.Time;
            }
        }

        return (pressedAt, landedAt, motor.IsJumping() && events.Received.Contains("OnJump"));
    }

    [Fact]
    public void Standing_still_on_flat_ground_stays_grounded_level_and_at_rest_for_600_steps()
    {
        Ground();
        var (motor, events) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);
        // Taken after settling, so the loop measures drift from the resting height and not the
        // small drop at the start.
        float height = motor.Node.Position.Y;

        for (int i = 0; i < 600; i++)
        {
            Host.Step();
            Assert.True(motor.grounded);
            Assert.Equal(height, motor.Node.Position.Y, 0.01f);
            Assert.InRange(motor.movement.velocity.Length(), 0f, 0.05f);
        }

        // At rest the feet hover about 0.01 above the ground instead of touching y = 0.
        Assert.Equal(0.01f, height, 0.005f);
        Assert.Equal(Vector3.UnitY, motor.groundNormal);
        // Settling from 0.05 above the ground must count neither as a fall nor as a landing.
        Assert.Empty(events.Received);
    }

    [Fact]
    public void Walking_forward_climbs_a_30_degree_slope()
    {
        Ground();
        Ramp(30f, start: 2f, length: 30f);
        var (motor, _) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);

        motor.inputMoveDirection = Vector3.UnitZ;
        Host.StepSeconds(3f);

        Assert.True(motor.grounded);
        Assert.InRange(motor.Node.Position.Y, 2f, 20f);
        // Height over distance from the foot of the ramp at z = 2 must be tan 30°, about 0.577, so
        // the body followed the surface and neither hopped above it nor sank in.
        Assert.Equal(MathF.Tan(MathF.PI / 6f), motor.Node.Position.Y / (motor.Node.Position.Z - 2f), 0.1f);
        Assert.False(motor.TooSteep());
    }

    [Fact]
    public void A_60_degree_slope_slides_the_body_down_and_it_cannot_walk_up()
    {
        Ramp(60f, start: -20f, length: 40f);
        float tan60 = MathF.Tan(MathF.PI / 3f);
        // The ramp starts at z = -20, so at z = 10 its surface is 30 × tan 60°, about 52 high; the
        // feet start half a unit above that.
        var (motor, _) = Player(new Vector3(0, ((20f + 10f) * tan60) + 0.5f, 10f));
        bool slid = false;

        // The input pushes uphill for the whole second, so any way down is the slope's doing.
        motor.inputMoveDirection = Vector3.UnitZ;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // Sliding in any one frame is enough, so the flag is gathered over the loop.
            slid |= motor.IsSliding();
        }

        Assert.True(slid);
        Assert.True(motor.Node.Position.Z < 5f, $"ended at {motor.Node.Position}");
        Assert.True(motor.movement.velocity.Y < -1f);
    }

    [Fact]
    public void A_jump_starts_at_the_speed_of_its_base_height_and_lands_again()
    {
        Ground();
        var (motor, events) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);

        motor.inputJump = true;
        Host.Step();

        // The speed is sqrt(2 × 1.6 × 10), about 5.66, with gravity at 10. Flight is pulled by
        // twice that, so a tapped jump rises only half of 1.6.
        Assert.Equal(MathF.Sqrt(32f), motor.CalculateJumpVerticalSpeed(1.6f), 1e-5f);
        Assert.Equal(MathF.Sqrt(32f), motor.movement.velocity.Y, 0.01f);
        Assert.True(motor.IsJumping());
        Assert.False(motor.grounded);
        Assert.Equal(["OnJump"], events.Received);

        motor.inputJump = false;
        // The flight takes about 2 × 5.66 / 20 = 0.57 seconds, well inside the 120 frames.
        Assert.True(Host.RunUntil(() => motor.grounded, maxFrames: 120));
        Assert.Equal(["OnJump", "OnLand"], events.Received);
        Assert.False(motor.IsJumping());
    }

    [Fact]
    public void A_long_fall_never_goes_faster_than_the_fall_speed_limit()
    {
        var (motor, events) = Player(new Vector3(0, 500, 0));
        float slowest = 0f;

        for (int i = 0; i < 300; i++)
        {
            Host.Step();
            // Falling is negative, so the minimum keeps the fastest fall seen.
            slowest = MathF.Min(slowest, motor.movement.velocity.Y);
        }

        // At 20 per second squared the limit of 20 is reached after one second; the other four
        // must not go beyond it.
        Assert.Equal(-20f, slowest, 1e-3f);
        // The fall is reported once, when it begins, and not again on later frames.
        Assert.Equal(["OnFall"], events.Received);
    }

    [Fact]
    public void Without_control_no_input_moves_the_body_and_no_jump_starts()
    {
        Ground();
        var (motor, events) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);
        var start = motor.Node.Position;

        motor.SetControllable(false);
        for (int i = 0; i < 120; i++)
        {
            // Set anew before each step, because the motor clears the direction while it is not
            // under control, as the check for zero below shows.
            motor.inputMoveDirection = new Vector3(1, 0, 1);
            motor.inputJump = true;
            Host.Step();
        }

        Assert.Equal(start.X, motor.Node.Position.X, 1e-4f);
        Assert.Equal(start.Z, motor.Node.Position.Z, 1e-4f);
        Assert.Equal(Vector3.Zero, motor.inputMoveDirection);
        Assert.True(motor.grounded);
        Assert.Empty(events.Received);
    }

    /// <summary>
    /// With a boost of 1.7 the sideways limit grows once, 5 × 1.7 = 8.5, but the forward one by the
    /// cube, 5 × 1.7³ = 24.565. A zero direction must give 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 5f)]
    [InlineData(1f, 0f, 0f, 1f, 5f)]
    [InlineData(0f, 0f, 1f, 1.7f, 24.565f)]
    [InlineData(1f, 0f, 0f, 1.7f, 8.5f)]
    [InlineData(0f, 0f, -1f, 1f, 5f)]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    public void MaxSpeedInDirection_follows_the_ellipse_of_the_speed_limits(float x, float y, float z, float boost, float expected)
    {
        // The motor belongs to no scene object here: the method needs only its speed fields.
        var motor = new CharacterMotor { boostMults = boost };

        Assert.Equal(expected, motor.MaxSpeedInDirection(new Vector3(x, y, z)), 1e-3f);
    }

    [Fact]
    public void SetVelocity_leaves_the_ground_and_tells_the_object()
    {
        Ground();
        var (motor, events) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);

        motor.SetVelocity(new Vector3(0, 3, 0));

        // No frame is stepped in between, so SetVelocity itself must clear the grounded flag and
        // send the event.
        Assert.False(motor.grounded);
        Assert.Equal(new Vector3(0, 3, 0), motor.movement.velocity);
        Assert.Equal(["OnExternalVelocity"], events.Received);
    }

    /// <summary>
    /// Sideways, diagonal, rising and sinking decks. The diagonal one, (-1.2, 0, 1.6), also moves
    /// at 2 per second.
    /// </summary>
    public static TheoryData<Vector3> PlatformVelocities => [new(2f, 0f, 0f), new(-1.2f, 0f, 1.6f), new(0f, 1f, 0f), new(0f, -0.8f, 0f)];

    [Theory]
    [MemberData(nameof(PlatformVelocities))]
    public void A_body_standing_on_a_moving_platform_rides_along_with_it(Vector3 platformVelocity)
    {
        var deck = Platform();
        var (motor, _) = Player(new Vector3(0.5f, 0.05f, -0.5f));
        Host.Step(10);
        var offset = motor.Node.Position - deck.Node.Position;

        for (int i = 0; i < 120; i++)
        {
            // The deck moves before the step, so the motor meets it already displaced and has to
            // catch up within the same frame.
            deck.Node.Position += platformVelocity * HeadlessHost.DefaultFrameTime;
            Host.Step();
            Assert.True(motor.grounded, $"the body lost the deck after {i} frames at {motor.Node.Position}");
        }

        // Two seconds of travel: the body keeps its place on the deck instead of being left behind.
        var travelled = deck.Node.Position - new Vector3(0, -0.5f, 0);
        // Shows that the deck really travelled, 4 units at a speed of 2; otherwise a body standing
        // still on a still deck would pass the next check.
        Assert.Equal(2f * platformVelocity.Length(), travelled.Length(), 0.01f);
        var onDeck = motor.Node.Position - deck.Node.Position;
        Assert.True(Vector3.Distance(offset, onDeck) < 0.1f, $"the body stood at {offset} on the deck and ended at {onDeck}");
    }

    [Fact]
    public void A_body_on_a_turning_platform_turns_with_it_round_the_platforms_centre()
    {
        var deck = Platform();
        var (motor, _) = Player(new Vector3(1.5f, 0.05f, 0f));
        // The body starts with a yaw of its own, so the test measures the turn added to it and not
        // the final angle alone.
        motor.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);
        Host.Step(10);
        float startYaw = motor.Node.EulerAngles.Y;

        // A quarter turn in two seconds.
        for (int i = 0; i < 120; i++)
        {
            // 0.75 degrees a frame, 90 in all.
            deck.Node.Rotate(Vector3.UnitY, 90f / 120f, Space.World);
            Host.Step();
        }

        var onDeck = motor.Node.Position - deck.Node.Position;
        // A quarter turn about y takes (1.5, 0, 0) to (0, 0, -1.5). Height is left out of the
        // comparison, because the node stands above the deck's centre.
        var expected = Vector3.Transform(new Vector3(1.5f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        Assert.True(Vector3.Distance(new Vector3(expected.X, 0f, expected.Z), onDeck with { Y = 0f }) < 0.15f, $"the body ended at {onDeck} from the centre, not {expected}");
        // Brings the difference into -180 to 180, so passing 360 does no harm: from 350 to 80
        // gives (80 - 350 + 540) % 360 - 180 = 90, where plain subtraction gives -270.
        float turned = ((motor.Node.EulerAngles.Y - startYaw + 540f) % 360f) - 180f;
        Assert.Equal(90f, MathF.Abs(turned), 2f);
    }

    [Fact]
    public void Jumping_off_a_moving_platform_keeps_its_speed_in_the_air()
    {
        var deck = Platform();
        var (motor, _) = Player(new Vector3(0f, 0.05f, 0f));
        var velocity = new Vector3(3f, 0f, 0f);
        Host.Step(10);
        // Moves the deck and steps the host together. The deck keeps moving after the jump too, so
        // the motion is the same before and after take-off.
        void Ride(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                deck.Node.Position += velocity * HeadlessHost.DefaultFrameTime;
                Host.Step();
            }
        }

        Ride(30);
        motor.inputJump = true;
        Ride(1);
        motor.inputJump = false;
        Assert.True(motor.IsJumping());
        float takeOff = motor.Node.Position.X;

        // Off the deck the body is no longer carried: it flies on at the speed the deck gave it.
        Ride(24);
        // 24 frames are 0.4 seconds, less than the 0.57 of a tapped jump, so the body must still
        // be in the air. At a speed of 3 it has flown 1.2 units by then.
        Assert.False(motor.grounded);
        Assert.Equal(3f * 0.4f, motor.Node.Position.X - takeOff, 0.1f);
        Assert.Equal(3f, motor.movement.velocity.X, 0.1f);
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(5f, 20f)]
    [InlineData(10f, 6f)]
    public void A_falling_body_speeds_up_at_twice_gravity_until_the_fall_speed_limit(float gravity, float maxFallSpeed)
    {
        var (motor, _) = Player(new Vector3(0, 500, 0));
        motor.gravity = gravity;
        motor.maxFallSpeed = maxFallSpeed;
        // The first step only takes the body off its starting grounded state; the fall is measured
        // from after it.
        Host.Step();
        float startY = motor.Node.Position.Y;

        // Leaving the ground on the first step does not drop the body by the push that holds it to the ground.
        Assert.InRange(500f - startY, 0f, 0.01f);

        float expectedDrop = 0f;
        float expectedSpeed = motor.movement.velocity.Y;
        for (int i = 0; i < 150; i++)
        {
            Host.Step();
            // Speed is updated first and the drop then uses the new speed. The other order would
            // be a little behind in each frame until the limit, too much for the tolerance below.
            expectedSpeed = MathF.Max(expectedSpeed - (2f * gravity * HeadlessHost.DefaultFrameTime), -maxFallSpeed);
            expectedDrop -= expectedSpeed * HeadlessHost.DefaultFrameTime;
            Assert.Equal(expectedSpeed, motor.movement.velocity.Y, 0.01f);
        }

        Assert.False(motor.grounded);
        Assert.Equal(expectedDrop, startY - motor.Node.Position.Y, 0.02f);
        // 150 frames are enough for all three rows: the limit is reached after about 60, 120 and
        // 18 frames.
        Assert.Equal(-maxFallSpeed, motor.movement.velocity.Y, 0.01f);
    }

    /// <summary>
    /// A press is remembered for about 0.2 seconds. At 0.35 it has lapsed by the time of landing,
    /// and no jump follows although the button is still down.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.15f, true)]
    [InlineData(0.35f, false)]
    public void A_jump_pressed_shortly_before_landing_jumps_on_landing(float secondsBeforeLanding, bool jumps)
    {
        var (pressedAt, landedAt, jumped) = DropAndPressJumpBeforeLanding(secondsBeforeLanding);

        // Checked first, since a body that never landed would satisfy the row that expects no
        // jump.
        Assert.False(float.IsNaN(landedAt), "the body never landed");
        Assert.Equal(jumps, jumped);
        if (jumps)
        {
            Assert.InRange(landedAt - pressedAt, 0f, 0.2f);
        }
    }

    [Fact]
    public void Holding_the_jump_button_jumps_higher_than_tapping_it()
    {
        Ground();
        var (motor, _) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);
        float ground = motor.Node.Position.Y;

        // Presses for one frame, then keeps or releases the button, and returns the highest point
        // above the resting height.
        float Peak(bool hold)
        {
            motor.inputJump = true;
            Host.Step();
            motor.inputJump = hold;
            float peak = ground;
            for (int i = 0; i < 120 && !motor.grounded; i++)
            {
                Host.Step();
                peak = MathF.Max(peak, motor.Node.Position.Y);
            }

            // One press gives one jump, so the button must come up, and the body settle, before
            // the next call can jump.
            motor.inputJump = false;
            Host.Step(10);
            return peak - ground;
        }

        float tapped = Peak(hold: false);
        float held = Peak(hold: true);

        // A tap rises v²/(2 × 20) with v = sqrt(32). Held, gravity is halved for extraHeight / v seconds
        // (1.2 up in that time, leaving v / 2), then v²/8 ÷ 20 more: 1.4 in all.
        Assert.Equal(0.8f, tapped, 0.1f);
        Assert.Equal(1.4f, held, 0.1f);
    }

    /// <summary>
    /// The limits form an ellipse, with the backward limit taking the place of the forward one when
    /// z is negative. For the diagonal of row one, 1 / sqrt(0.5 / 5² + 0.5 / 10²) = 6.3246; with
    /// 2.5 backwards it is 1 / sqrt(0.5 / 5² + 0.5 / 2.5²) = 3.1623.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10f, 5f, 5f, 6.3246f)]
    [InlineData(1f, -1f, 10f, 5f, 2.5f, 3.1623f)]
    [InlineData(0f, -1f, 10f, 5f, 2.5f, 2.5f)]
    [InlineData(0f, 1f, 10f, 5f, 2.5f, 10f)]
    public void MaxSpeedInDirection_uses_the_forward_backward_and_sideways_limits(float x, float z, float forward, float sideways, float backwards, float expected)
    {
        var motor = new CharacterMotor { maxForwardSpeed = forward, maxSidewaysSpeed = sideways, maxBackwardsSpeed = backwards };

        Assert.Equal(expected, motor.MaxSpeedInDirection(new Vector3(x, 0f, z)), 1e-3f);
    }

    [Fact]
    public void Holding_the_jump_button_through_landing_jumps_only_once()
    {
        Ground();
        var (motor, events) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);

        motor.inputJump = true;
        // Two seconds leave plenty of time on the ground with the button still down; that press is
        // already used up and must not start another jump.
        Host.StepSeconds(2f);

        Assert.Equal(["OnJump", "OnLand"], events.Received);
        Assert.True(motor.grounded);
    }

    [Fact]
    public void Walking_gets_up_to_speed_within_a_sixth_of_a_second_not_at_once()
    {
        Ground();
        var (motor, _) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);

        motor.inputMoveDirection = Vector3.UnitZ;
        Host.Step(3);
        // Speed grows by 30 per second squared: 1.5 after three frames, and the limit of 5 after
        // ten, a sixth of a second.
        Assert.Equal(3f * 30f / 60f, motor.movement.velocity.Z, 0.2f);

        Host.Step(20);
        Assert.Equal(5f, motor.movement.velocity.Z, 0.05f);
        Assert.True(motor.grounded);
    }

    /// <summary>
    /// Uphill at 30 degrees the body keeps two thirds of its speed, about 3.33; downhill it keeps
    /// the full 5.
    /// </summary>
    [Theory]
    [InlineData(true, 5f * 2f / 3f)]
    [InlineData(false, 5f)]
    public void Walking_up_a_30_degree_slope_is_slower_and_walking_down_it_is_not(bool uphill, float speed)
    {
        Ramp(30f, start: -40f, length: 80f);
        // Each direction starts 20 units from the middle of the ramp on the far side, so a second
        // of walking never reaches an edge.
        float z = uphill ? -20f : 20f;
        var (motor, _) = Player(new Vector3(0, ((z + 40f) * MathF.Tan(MathF.PI / 6f)) + 0.05f, z));
        Host.Step(10);

        motor.inputMoveDirection = uphill ? Vector3.UnitZ : -Vector3.UnitZ;
        Host.StepSeconds(1f);

        Assert.True(motor.grounded);
        // The full length of the velocity, so the speed is measured along the slope and not over
        // the ground plan.
        Assert.Equal(speed, motor.movement.velocity.Length(), 0.15f);
        Assert.Equal(uphill, motor.movement.velocity.Y > 0f);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it_and_stays_on_the_ground()
    {
        Ground();
        var wall = new SceneObject("wall");
        // The wall is 1 thick, so its near face is at z = 3; the body's centre must stop half a
        // unit before it, at 2.5.
        wall.Node.Position = new Vector3(0, 2, 3.5f);
        wall.Add<BoxCollider>(b => b.Size = new Vector3(10, 4, 1));
        var (motor, events) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);

        motor.inputMoveDirection = Vector3.UnitZ;
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            // Checked in each frame, because a short hop or climb at the wall would no longer show
            // at the end.
            Assert.True(motor.grounded, $"the body left the ground at {motor.Node.Position} after {i} frames");
        }

        Assert.Equal(2.5f, motor.Node.Position.Z, 0.05f);
        Assert.InRange(motor.movement.velocity.Length(), 0f, 0.5f);
        Assert.Empty(events.Received);
    }
}
