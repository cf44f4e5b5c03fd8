/*
 * Pins how real frame time becomes physics steps by letting small probe behaviours record what
 * GameClock shows them while a headless host runs frames. Each test makes its host first, adds a
 * probe to a scene object, steps the host and reads the probe's fields. The tests that count steps
 * run one frame and zero the counter before measuring, so start-up steps stay out of the result.
 * GameClock is static state that the host, the probes and the tests all share.
 */
namespace Skyscope.Platform.Tests.Time;

public class GameClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float LastDelta;

        protected override void OnPhysicsStep()
        {
            Steps++;
            LastDelta = GameClock.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 0)]
    public void Physics_steps_follow_scaled_time(float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").Add<StepCounter>();
        host.Step();
        counter.Steps = 0;
        GameClock.TimeScale = timeScale;
        host.Step(60);
        // One step either way is allowed, since time left over from a frame may carry a step
        // across the edge of the measured span: half speed accepts 29 to 31.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void Slow_motion_with_a_shrunk_step_keeps_the_steps_per_real_second()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").Add<StepCounter>();
        host.Step();
        counter.Steps = 0;
        GameClock.TimeScale = 0.02f;
        // Scaled time and step length shrink by the same 0.02, so their ratio, and with it about
        // 60 steps in 60 frames, is unchanged.
        GameClock.PhysicsStep = GameClock.BasePhysicsStep * 0.02f;
        host.Step(60);
        Assert.InRange(counter.Steps, 59, 61);
        Assert.Equal(GameClock.BasePhysicsStep * 0.02f, counter.LastDelta, 1e-7f);
    }

    private sealed class NowReader : Behaviour
    {
        public readonly List<(float Now, float PhysicsTime)> InSteps = [];
        public float InFrame;

        protected override void OnPhysicsStep() => InSteps.Add((GameClock.Now, GameClock.PhysicsTime));

        protected override void OnFrame() => InFrame = GameClock.Now;
    }

    [Fact]
    public void Now_is_the_physics_clock_inside_a_step_and_the_frame_time_outside()
    {
        using var host = new HeadlessHost();
        var reader = new SceneObject("n").Add<NowReader>();
        host.Step(1, frameTime: 0.05f);

        Assert.Equal(3, reader.InSteps.Count);
        Assert.All(reader.InSteps, s => Assert.Equal(s.PhysicsTime, s.Now));
        Assert.True(reader.InSteps[0].Now < reader.InSteps[2].Now);
        Assert.Equal(GameClock.Time, reader.InFrame);
        Assert.Equal(GameClock.Time, GameClock.Now);
    }

    [Fact]
    public void A_stall_is_capped_and_does_not_spiral()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").Add<StepCounter>();
        host.Step();
        counter.Steps = 0;
        host.Step(1, frameTime: 5f);
        Assert.Equal(GameClock.MaxStepsPerFrame, counter.Steps);
        Assert.InRange(GameClock.Time, 0f, GameClock.MaxFrameTime + 0.1f);
        counter.Steps = 0;
        host.Step(1);
        // At most two steps in the next frame shows that the rest of the 5 seconds was dropped,
        // not saved up to be worked off later.
        Assert.InRange(counter.Steps, 0, 2);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_clock_settings_fall_back_to_safe_values(float value)
    {
        using var host = new HeadlessHost();
        GameClock.PhysicsStep = value;
        Assert.Equal(GameClock.BasePhysicsStep, GameClock.PhysicsStep);
        GameClock.TimeScale = value;
        Assert.InRange(GameClock.TimeScale, 0f, 1f);
    }
}
