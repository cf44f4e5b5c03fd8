/*
 * Runs real physics steps through a headless host and checks bodies and colliders against
 * hand-worked results. Each test builds its own host, makes objects, advances frames and then
 * reads nodes, velocities or queries. StepAction acts from inside a physics step and StepCounter
 * counts steps, for tests where frames are too coarse a measure. GameClock holds the step length
 * and time scale as static settings, so tests set them after creating the host.
 */
using Skyscope.Platform.Physics;

namespace Skyscope.Platform.Tests.Physics;

using Physics = Skyscope.Platform.Physics.Physics;

public class BodyTests
{
    /// <summary>Runs an action in the physics step of one chosen frame, before the world steps.</summary>
    private sealed class StepAction : Behaviour
    {
        /// <summary>
        /// Cleared after it has run, so a null also tells the test that the action is done.
        /// </summary>
        public Action? Once;

        protected override void OnPhysicsStep()
        {
            Once?.Invoke();
            Once = null;
        }
    }

    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground()
    {
        using var host = new HeadlessHost();
        Make.Ground();
        var box = Make.DynamicBox("crate", new Vector3(0, 3, 0));
        var body = box.Get<Body>()!;

        host.StepSeconds(4f);

        // The box is a unit cube, so on ground at height 0 its centre rests at 0.5.
        Assert.Equal(0.5f, box.Node.Position.Y, 0.02f);
        Assert.Equal(0f, box.Node.Position.X, 0.01f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(Vector3.Dot(box.Node.Up, Vector3.UnitY), 0.999f, 1f);
    }

    /// <summary>
    /// Expected speeds run from 10 / 60 / 4 = 0.042 to 3000 / 60 = 50, so the tolerance is relative
    /// to the result.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 1f / 60f)]
    [InlineData(10f, 4f, 1f / 60f)]
    [InlineData(3000f, 1f, 1f / 60f)]
    [InlineData(3000f, 2.5f, 1f / 600f)]
    public void A_force_over_one_step_changes_velocity_by_force_times_step_over_mass(float force, float mass, float step)
    {
        using var host = new HeadlessHost();
        GameClock.PhysicsStep = step;
        var box = Make.DynamicBox("crate", new Vector3(0, 5, 0), mass, gravity: false);
        var body = box.Get<Body>()!;
        var pusher = box.Add<StepAction>();
        host.Step();
        // The force is added from within a step so that it counts for that one step. If a frame
        // holds several steps of 1/600, the later ones must not apply it again: the last row
        // expects 3000 / 600 / 2.5 = 2.
        pusher.Once = () => body.AddForce(new Vector3(force, 0, 0));

        host.RunUntil(() => pusher.Once == null, maxFrames: 2);

        Assert.Equal(force * step / mass, body.Velocity.X, force * step / mass * 1e-4f);
        Assert.Equal(0f, body.Velocity.Y, 1e-6f);
    }

    [Fact]
    public void Impulse_and_torque_act_through_mass_and_inertia_and_frozen_rotation_ignores_torque()
    {
        using var host = new HeadlessHost();
        var free = Make.DynamicBox("free", new Vector3(0, 5, 0), mass: 2f, gravity: false).Get<Body>()!;
        var frozen = Make.DynamicBox("frozen", new Vector3(5, 5, 0), mass: 2f, gravity: false).Get<Body>()!;
        frozen.FreezeRotation = true;
        host.Step();

        free.AddImpulse(new Vector3(0, 0, 3));
        free.AddTorque(new Vector3(0, 1, 0));
        frozen.AddTorque(new Vector3(0, 1, 0));

        // No step runs between the calls and these checks, so the velocities must show the changes
        // at once. The impulse gives 3 / 2 = 1.5, with no step length involved.
        Assert.Equal(1.5f, free.Velocity.Z, 1e-4f);
        // A unit cube of mass m has inertia m / 6 about each axis.
        Assert.Equal(6f * GameClock.PhysicsStep / 2f, free.AngularVelocity.Y, 1e-4f);
        // Exactly zero, since frozen rotation must drop the torque rather than make its effect
        // small.
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
    }

    [Fact]
    public void Drag_is_per_second_whatever_the_step_length()
    {
        foreach (float step in new[] { 1f / 60f, 1f / 600f })
        {
            using var host = new HeadlessHost();
            GameClock.PhysicsStep = step;
            var body = Make.DynamicBox("crate", new Vector3(0, 5, 0), gravity: false).Get<Body>()!;
            body.Drag = 0.5f;
            body.Velocity = new Vector3(10, 0, 0);
            // One second of steps, 60 or 600. Rounding matters because the division may land just
            // under the whole number, and a plain cast would then lose a step.
            int steps = (int)MathF.Round(1f / step);
            var clock = host.World.AddSystem(new StepCounter());

            // Counting steps rather than frames keeps the simulated time at one second even if a
            // frame runs no step or more than one.
            host.RunUntil(() => clock.Steps >= steps, frameTime: step);

            // Drag decays speed exponentially: 10 × e^-0.5 is about 6.07 after one second at
            // either step length.
            Assert.Equal(10f * MathF.Exp(-0.5f), body.Velocity.X, 0.05f);
        }
    }

    [Fact]
    public void Time_scale_zero_runs_no_step_and_moving_a_node_by_code_moves_its_body()
    {
        using var host = new HeadlessHost();
        var box = Make.DynamicBox("crate", new Vector3(0, 10, 0));
        GameClock.TimeScale = 0f;
        host.Step(30);
        // The box has gravity on, so an exactly unchanged position shows that no step ran in the
        // 30 frames.
        Assert.Equal(new Vector3(0, 10, 0), box.Node.Position);

        GameClock.TimeScale = 1f;
        box.Node.Position = new Vector3(20, 10, 0);
        host.Step();
        Assert.Equal(20f, box.Node.Position.X, 1e-4f);
        // The ray takes its height from the node, which may have fallen a little. It starts at 15
        // and the near face is at 20 - 0.5, hence 4.5; a body left behind at x = 0 would be
        // missed.
        Assert.True(Physics.Raycast(new Vector3(15, box.Node.Position.Y, 0), Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Child_colliders_move_with_their_body_around_its_centre_of_mass()
    {
        using var host = new HeadlessHost();
        Make.Ground();
        var root = new SceneObject("cart");
        root.Node.Position = new Vector3(0, 3, 0);
        // The body sits on the root, which has no collider of its own; the two child boxes give it
        // its shape, with the centre of mass at x = 1.5.
        root.Add<Body>(b => b.Mass = 10f);
        foreach (float x in new[] { 1f, 2f })
        {
            var part = new SceneObject("part" + x, root);
            part.Node.LocalPosition = new Vector3(x, 0, 0);
            part.Add<BoxCollider>();
        }

        host.StepSeconds(4f);

        // Two equal boxes off to one side: resting level, with neither end dipping.
        Assert.Equal(0.5f, root.Node.Position.Y, 0.02f);
        Assert.InRange(Vector3.Dot(root.Node.Up, Vector3.UnitY), 0.999f, 1f);
        // The second box spans x from 1.5 to 2.5, so a ray down at x = 2 can only meet that one,
        // on its top face at 0.5 + 0.5 = 1.
        Assert.True(Physics.Raycast(new Vector3(2, 5, 0.1f), -Vector3.UnitY, out var hit));
        Assert.Equal("part2", hit.Owner!.Name);
        // A hit names the child that owns the collider but gives the body of its parent.
        Assert.Same(root.Get<Body>(), hit.Body);
        Assert.Equal(1f, hit.Point.Y, 0.02f);
    }

    [Fact]
    public void A_scene_load_removes_every_body_and_collider_except_those_kept()
    {
        using var host = new HeadlessHost();
        // An empty scene, so whatever is left after the load was carried over.
        host.World.Scenes.Register(0, () => { });
        Make.Ground();
        Make.DynamicBox("crate", new Vector3(0, 3, 0));
        var kept = Make.DynamicBox("kept", new Vector3(5, 3, 0));
        kept.KeepAcrossScenes = true;
        var physics = PhysicsSystem.Find(host.World)!;
        // The ground has a collider but no body, hence three against two.
        Assert.Equal((3, 2), (physics.ColliderCount, physics.BodyCount));

        host.World.LoadSceneNow(0);
        host.Step(10);

        Assert.Equal((1, 1), (physics.ColliderCount, physics.BodyCount));
        // The kept body must still be simulated, not just counted: it started at 3 and has to be
        // falling.
        Assert.True(kept.Node.Position.Y < 3f);
    }

    [Theory]
    [InlineData("box of no width", "BoxCollider")]
    [InlineData("box of no number", "BoxCollider")]
    [InlineData("sphere of no radius", "SphereCollider")]
    [InlineData("capsule of no number", "CapsuleCollider")]
    [InlineData("mesh index outside", "MeshCollider")]
    [InlineData("mesh of flat triangles", "MeshCollider")]
    [InlineData("terrain short of heights", "TerrainCollider")]
    [InlineData("terrain of no number", "TerrainCollider")]
    public void A_collider_of_no_size_or_bad_numbers_is_logged_and_left_out(string fault, string kind)
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var broken = new SceneObject("broken");

        // The faults are set in the callback given to Add. Index 3 is one past the last of three
        // vertices, the flat triangle has its corners on one line, and a 3×3 terrain needs nine
        // heights.
        Collider collider = fault switch
        {
            "box of no width" => broken.Add<BoxCollider>(c => c.Size = new Vector3(0, 1, 1)),
            "box of no number" => broken.Add<BoxCollider>(c => c.Size = new Vector3(1, float.NaN, 1)),
            "sphere of no radius" => broken.Add<SphereCollider>(c => c.Radius = 0f),
            "capsule of no number" => broken.Add<CapsuleCollider>(c => c.Height = float.PositiveInfinity),
            "mesh index outside" => broken.Add<MeshCollider>(c => (c.Vertices, c.Indices) = ([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3])),
            "mesh of flat triangles" => broken.Add<MeshCollider>(c => (c.Vertices, c.Indices) = ([Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2], [0, 1, 2])),
            "terrain short of heights" => broken.Add<TerrainCollider>(c => (c.SamplesX, c.SamplesZ) = (3, 3)),
            _ => broken.Add<TerrainCollider>(c => c.Heights = [0f, float.NaN, 0f, 0f]),
        };
        host.Step();

        Assert.False(collider.IsRegistered);
        // Exactly one line per fault, naming the collider type and its object, so the log is not
        // filled again on later attempts.
        Assert.Equal(1, log.Count(m => m.StartsWith($"{kind} on 'broken' is left out of physics", StringComparison.Ordinal)));
        // The query covers the origin, where the collider would be, so a count of zero shows that
        // it never entered the physics world.
        Assert.Equal(0, Physics.OverlapBounds(new Bounds(Vector3.Zero, new Vector3(5)), new Collider[4]));
    }

    [Fact]
    public void Bad_numbers_given_to_a_body_are_logged_and_ignored()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var body = Make.DynamicBox("crate", Vector3.Zero, gravity: false).Get<Body>()!;
        // Each of the three bad values, a zero mass, a NaN velocity and an infinite force, must
        // log one line. The step afterwards may add none, and with gravity off the velocity stays
        // exactly zero.
        body.Mass = 0f;

        body.Velocity = new Vector3(float.NaN, 0, 0);
        body.AddForce(new Vector3(0, float.PositiveInfinity, 0));
        host.Step();

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(3, log.Count(m => m.StartsWith("Body on 'crate'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A world system receives the same physics steps as the bodies, so its count measures
    /// simulated time.
    /// </summary>
    private sealed class StepCounter : WorldSystem
    {
        public int Steps;

        protected override void PhysicsStep() => Steps++;
    }
}
