using Skyscope.Platform.Physics;
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

public class CharacterMotorTests : GameTest
{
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
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));
    }

    /// <summary>A plane rising along +z at the given angle from z = start, 20 wide, facing up.</summary>
    private static void Ramp(float degrees, float start, float length)
    {
        float rise = length * MathF.Tan(degrees * MathF.PI / 180f);
        var ramp = new SceneObject("ramp");
        ramp.Add<MeshCollider>(m =>
        {
            m.Vertices = [new(-10, 0, start), new(10, 0, start), new(-10, rise, start + length), new(10, rise, start + length)];
            m.Indices = [0, 2, 1, 1, 2, 3];
        });
    }

    [Fact]
    public void Standing_still_on_flat_ground_stays_grounded_level_and_at_rest_for_600_steps()
    {
        Ground();
        var (motor, events) = Player(new Vector3(0, 0.05f, 0));
        Host.Step(10);
        float height = motor.Node.Position.Y;

        for (int i = 0; i < 600; i++)
        {
            Host.Step();
            Assert.True(motor.grounded);
            Assert.Equal(height, motor.Node.Position.Y, 0.01f);
            Assert.InRange(motor.movement.velocity.Length(), 0f, 0.05f);
        }

        Assert.Equal(0.01f, height, 0.005f);
        Assert.Equal(Vector3.UnitY, motor.groundNormal);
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
        Assert.Equal(MathF.Tan(MathF.PI / 6f), motor.Node.Position.Y / (motor.Node.Position.Z - 2f), 0.1f);
        Assert.False(motor.TooSteep());
    }

    [Fact]
    public void A_60_degree_slope_slides_the_body_down_and_it_cannot_walk_up()
    {
        Ramp(60f, start: -20f, length: 40f);
        float tan60 = MathF.Tan(MathF.PI / 3f);
        var (motor, _) = Player(new Vector3(0, ((20f + 10f) * tan60) + 0.5f, 10f));
        bool slid = false;

        motor.inputMoveDirection = Vector3.UnitZ;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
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

        Assert.Equal(MathF.Sqrt(32f), motor.CalculateJumpVerticalSpeed(1.6f), 1e-5f);
        Assert.Equal(MathF.Sqrt(32f), motor.movement.velocity.Y, 0.01f);
        Assert.True(motor.IsJumping());
        Assert.False(motor.grounded);
        Assert.Equal(["OnJump"], events.Received);

        motor.inputJump = false;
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
            slowest = MathF.Min(slowest, motor.movement.velocity.Y);
        }

        Assert.Equal(-20f, slowest, 1e-3f);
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

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 5f)]
    [InlineData(1f, 0f, 0f, 1f, 5f)]
    [InlineData(0f, 0f, 1f, 1.7f, 24.565f)]
    [InlineData(1f, 0f, 0f, 1.7f, 8.5f)]
    [InlineData(0f, 0f, -1f, 1f, 5f)]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    public void MaxSpeedInDirection_follows_the_ellipse_of_the_speed_limits(float x, float y, float z, float boost, float expected)
    {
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

        Assert.False(motor.grounded);
        Assert.Equal(new Vector3(0, 3, 0), motor.movement.velocity);
        Assert.Equal(["OnExternalVelocity"], events.Received);
    }
}
