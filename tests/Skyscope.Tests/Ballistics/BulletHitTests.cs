/*
 * Checks what a fired bullet does on impact and in flight: push, messages, effects, detector
 * reports and removal. Tests build a scene, usually let the host step once so it is in place, fire
 * from the origin, then step a set number of frames or until something lands in the shared
 * Received list. Hit targets and the private MessageLog write into that list, so its exact
 * contents show who was hit, in what order and how often. Effects and clones are found by name
 * with the "(Clone)" suffix.
 */
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;

namespace Skyscope.Tests.Ballistics;

/// <summary>What one hit does to the world: the push, the messages, the effects left behind, and the bullet's own end.</summary>
public class BulletHitTests : BallisticsTest
{
    /// <summary>Logs every "Damage" message with its argument, and the argument-free form the birds' handler takes.</summary>
    private sealed class MessageLog : Behaviour
    {
        /// <summary>
        /// Null drops the messages; tests point it at Received so that several objects write into
        /// one ordered list.
        /// </summary>
        public List<string>? Into;

        public void Damage(float amount) => Into?.Add($"{Owner.Name} {amount}");

        /// <summary>
        /// An overload beside the one with an argument: a single message reaches both, so one hit
        /// leaves two entries per receiver.
        /// </summary>
        public void Damage() => Into?.Add($"{Owner.Name} no argument");

        public void DoHit() => Into?.Add($"{Owner.Name} DoHit");
    }

    /// <summary>
    /// Off all three axes, so a push along a world axis instead of the bullet's line would fail the
    /// velocity check.
    /// </summary>
    private static readonly Vector3 Slanted = Vector3.Normalize(new Vector3(0.2f, 0.1f, 1f));

    /// <summary>
    /// The expected speed is force times step over mass: 3000 / 60 / 1 = 50, and 3000 / 60 / 4 =
    /// 12.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 50f)] // a force of 3000 over one sixtieth of a second on a unit mass
    [InlineData(4f, false, 12.5f)]
    [InlineData(1f, true, 0f)] // the body is on the parent, not on the collider's object
    public void A_hit_pushes_the_body_on_the_hit_collider_along_the_bullets_line_by_its_force_over_one_step(float mass, bool bodyOnParent, float speed)
    {
        var crate = new SceneObject("crate");
        crate.Node.Position = Slanted * 40f;
        // With the body on the parent, the collider moves to a child "lid" at the same place, so
        // the shot still lands but finds no body on the object it struck.
        var part = bodyOnParent ? new SceneObject("lid", crate) : crate;
        part.Add<SphereCollider>(s => s.Radius = 0.5f);
        part.Add<DamageProbe>(p => p.Into = Received);
        var body = crate.Add<Body>(b =>
        {
            b.UseGravity = false;
            b.Mass = mass;
        });
        Host.Step();

        Fire(Vector3.Zero, Slanted);
        Assert.True(Host.RunUntil(() => Received.Count > 0, maxFrames: 10));
        // Extra steps after the hit give the push time to show in the velocity, and would expose a
        // second hit in Received.
        Host.Step(3);

        Assert.Equal([part.Name], Received);
        // The tolerance grows with the speed, 1 unit at 50, and the floor of 1 keeps it at 0.02
        // when the expected speed is 0.
        Assert.Equal(Slanted * speed, body.Velocity, new Vector3Tolerance(0.02f * MathF.Max(speed, 1f)));
    }

    [Fact]
    public void The_damage_message_goes_from_the_hit_collider_up_its_parents_with_the_damage_and_the_hit_message_from_the_bullet()
    {
        var flock = new SceneObject("flock");
        flock.Add<MessageLog>(l => l.Into = Received);
        var bird = new SceneObject("bird", flock);
        bird.Node.Position = new Vector3(0, 0, 40);
        bird.Add<SphereCollider>(s => s.Radius = 0.5f);
        bird.Add<MessageLog>(l => l.Into = Received);
        // A sibling of the bird under the same parent: its absence from the list shows the message
        // climbs to ancestors and does not spread to their other children.
        var bystander = new SceneObject("bystander", flock);
        bystander.Add<MessageLog>(l => l.Into = Received);
        Host.Step();

        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, configure: b => b.Damage = 25);
        // Added after firing but before the next step, so it is listening when the hit comes.
        bullet.Owner.Add<MessageLog>(l => l.Into = Received);
        Host.Step(6);

        // Each receiver takes the message once per form it accepts; the bullet's own message names no target.
        Assert.Equal(["bird 25", "bird no argument", "flock 25", "flock no argument", "Bullet(Clone) DoHit"], Received);
    }

    [Fact]
    public void A_bullet_whose_damage_message_has_another_name_leaves_the_hit_object_without_one()
    {
        var bird = new SceneObject("bird");
        bird.Node.Position = new Vector3(0, 0, 40);
        bird.Add<SphereCollider>(s => s.Radius = 0.5f);
        bird.Add<MessageLog>(l => l.Into = Received);
        Host.Step();

        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, configure: b => b.DamageMethodName = "ApplyDamage");
        Host.Step(6);

        // The hit count proves the bullet did strike, so the empty list comes from the changed
        // message name and not from a miss.
        Assert.Equal(1, bullet.hitcount);
        Assert.Empty(Received);
    }

    /// <summary>
    /// Each row gives zone first, then sticky.
    /// </summary>
    public static TheoryData<bool, bool> EffectCases => new()
    {
        { true, false }, // the zone's own effects
        { true, true },
        { false, false }, // nothing to hit but a plain collider: the bullet's own puff
        { false, true },
    };

    /// <summary>A ball whose centre sits above the line of fire: the bullet strikes its lower front, whose surface faces down and back.</summary>
    [Theory]
    [MemberData(nameof(EffectCases))]
    public void The_hit_effect_sits_at_the_hit_point_facing_out_of_the_surface_and_goes_after_its_lifetime(bool zone, bool sticky)
    {
        var ball = Target("ball", new Vector3(0, 0.3f, 30), zone: zone);
        // The turn gives the ball axes of its own, so an effect that copied the ball's rotation
        // would fail the check on its facing.
        ball.Node.EulerAngles = new Vector3(0, 70, 0);
        if (zone)
        {
            var hitZone = ball.Get<AS_BulletHiter>()!;
            hitZone.ParticleHit = Template.Create("Spark");
            hitZone.ParticleLifeTime = 1.5f;
        }

        Host.Step();
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, configure: b =>
        {
            b.ParticleHit = Template.Create("Puff");
            b.ParticleSticky = sticky;
            // The bullet must outlive the hit and the effect, so that the last check can tell the
            // effect's own lifetime from the bullet's end.
            b.DestroyWhenHit = false;
            b.LifeTime = 10f;
        });
        Assert.True(Host.RunUntil(() => Received.Count > 0, maxFrames: 10));

        var effect = SceneObject.Find(zone ? "Spark(Clone)" : "Puff(Clone)")!;
        // The two effects exclude each other: a zone's particle replaces the bullet's.
        Assert.Null(SceneObject.Find(zone ? "Puff(Clone)" : "Spark(Clone)"));
        // The line of fire passes 0.3 below the centre of a ball of radius 0.5, so it meets the
        // surface 0.4 in front of the centre, at 30 - 0.4 = 29.6. The outward normal there is (0,
        // -0.3, -0.4) / 0.5 = (0, -0.6, -0.8).
        var hitPoint = new Vector3(0, 0, 29.6f);
        Assert.Equal(hitPoint, effect.Node.Position, new Vector3Tolerance(1e-3f));
        Assert.Equal(new Vector3(0, -0.6f, -0.8f), effect.Node.Forward, new Vector3Tolerance(1e-3f));

        // A sticky effect rides on with what it hit; any other stays where the hit was.
        ball.Node.Position += new Vector3(0, 3, 0);
        Host.Step();
        Assert.Equal(sticky ? hitPoint + new Vector3(0, 3, 0) : hitPoint, effect.Node.Position, new Vector3Tolerance(1e-3f));

        // The zone's value was set above; 3 seconds is what the bullet's own effect lasts without
        // being told. The step already run since the hit adds a frame of slack, so the two waits
        // below end just past the lifetime.
        float lifetime = zone ? 1.5f : 3f;
        Host.StepSeconds(lifetime - 0.1f);
        Assert.False(effect.IsDestroyed);
        Host.StepSeconds(0.1f);
        Assert.True(effect.IsDestroyed);
        Assert.False(bullet.Owner.IsDestroyed);
    }

    [Fact]
    public void The_flow_effect_starts_at_the_bullet_travels_on_with_it_and_goes_after_its_own_lifetime()
    {
        var zone = Target("ball", new Vector3(0, 0, 30)).Get<AS_BulletHiter>()!;
        zone.ParticleFlow = Template.Create("Trail");
        zone.ParticleParticleFlowLifeTime = 0.5f;
        Host.Step();
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, configure: b => b.LifeTime = 10f);
        Assert.True(Host.RunUntil(() => Received.Count > 0, maxFrames: 10));

        var trail = SceneObject.Find("Trail(Clone)")!;
        Assert.Equal(bullet.Node.Position, trail.Node.Position, new Vector3Tolerance(1e-3f));
        // Three steps are 0.05 seconds; with the 0.4 below the trail is 0.45 old and still there,
        // and 0.1 more takes it past its 0.5.
        Host.Step(3);
        Assert.Equal(bullet.Node.Position, trail.Node.Position, new Vector3Tolerance(1e-3f));
        // Well beyond the ball at 30, so the trail matched a bullet that had flown on, not one
        // stopped at the hit.
        Assert.True(bullet.Node.Position.Z > 60f);

        Host.StepSeconds(0.4f);
        Assert.False(trail.IsDestroyed);
        Host.StepSeconds(0.1f);
        Assert.True(trail.IsDestroyed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)] // slowed time stretches the lifetime in real time
    public void A_bullet_that_hits_nothing_is_removed_once_its_lifetime_of_game_time_has_run(float timeScale)
    {
        GameClock.TimeScale = timeScale;
        var bullet = Fire(Vector3.Zero, Vector3.UnitY, configure: b => b.LifeTime = 0.8f);
        Host.Step();
        // Both clocks are read after the first step, and the tolerance of one step absorbs that
        // start and the frame on which the removal falls.
        float startedAt = GameClock.Time;
        float startedReal = GameClock.RealTime;

        Assert.True(Host.RunUntil(() => bullet.Owner.IsDestroyed, maxFrames: 1000));

        // Running out of time removes the object without setting this flag.
        Assert.False(bullet.destroyed);
        Assert.Equal(0.8f, GameClock.Time - startedAt, 1f / 60f + 1e-4f);
        // At a scale of 0.25, 0.8 seconds of game time take 3.2 seconds of real time.
        Assert.Equal(0.8f / timeScale, GameClock.RealTime - startedReal, (1f / 60f) + 1e-4f);
    }

    [Fact]
    public void The_in_flight_detector_reports_one_target_once_though_two_stay_within_its_reach_for_several_steps()
    {
        var preset = Preset<RecordingPreset>();
        ActionCamera(preset);
        Target("near", new Vector3(0, 0, 200));
        Target("far", new Vector3(0, 0, 215));
        Host.Step();

        // The bullet has to survive the near target to reach the far one 15 units behind it.
        Fire(Vector3.Zero, Vector3.UnitZ, configure: b => b.DestroyWhenHit = false);
        Host.Step(25);

        Assert.Equal(["near", "far"], Received);
        // Both targets get a first detection and a hit, but the in-flight report, TargetDetected,
        // appears once and for the nearer.
        Assert.Equal(
            ["Shoot", "FirstDetected near", "FirstDetected far", "TargetDetected near", "TargetHited near", "TargetHited far"],
            preset.Events);
    }

    [Fact]
    public void The_detectors_report_ends_homing_so_a_bird_that_moves_off_the_line_afterwards_is_missed()
    {
        var preset = Preset<RecordingPreset>();
        ActionCamera(preset);
        var bird = Target("bird", new Vector3(0, 0, 300), radius: 1f);
        Host.Step();

        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, gravity: true);
        Host.Step();
        // Confirms that homing had locked on, without which the null check below would prove
        // nothing.
        Assert.Same(bird, bullet.targetLocked);
        Assert.True(Host.RunUntil(() => bullet.targetdetected, maxFrames: 40));
        Assert.Null(bullet.targetLocked);
        Assert.Empty(Received);

        // Homing would turn the bullet after the bird; with it ended the bullet keeps its line under gravity alone.
        var velocity = bullet.Get<Body>()!.Velocity;
        // The bird's radius is 1, so lifting it 4 leaves a gap of 3 above the old line, and a
        // falling bullet only widens it.
        bird.Node.Position += new Vector3(0, 4, 0);
        Host.Step(8);

        Assert.Empty(Received);
        Assert.Equal(velocity.X, bullet.Get<Body>()!.Velocity.X, 1e-3f);
        Assert.Equal(velocity.Z, bullet.Get<Body>()!.Velocity.Z, 1e-2f);
        Assert.True(bullet.Get<Body>()!.Velocity.Y < velocity.Y);
    }

    [Fact]
    public void A_bullet_that_turns_hits_what_lies_on_its_new_path()
    {
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);
        Host.Step();
        // Placed beside the bullet's present position, off its first line, so it can be hit only
        // along the new velocity.
        Target("aside", bullet.Node.Position + new Vector3(15, 0, 0), radius: 1f);
        // 790 units a second is about 13.2 a step. The target's near side is 14 away, so the
        // bullet crosses it during the second step, between 13.2 and 26.3, and the hit has to be
        // found along the path between two positions.
        bullet.Get<Body>()!.Velocity = new Vector3(790, 0, 0);

        Host.Step(4);

        Assert.Equal(["aside"], Received);
    }

    [Fact]
    public void The_rifles_bullet_shows_its_tracer_from_the_moment_it_is_fired()
    {
        var template = BulletTemplate.Build();
        // Switched off in the template, so an enabled renderer on the copy must come from
        // instantiating it. No step runs before the check, which rules out a later frame turning
        // it on.
        template.Root.Get<MeshRenderer>()!.Enabled = false;

        var bullet = template.Instantiate(Vector3.Zero, Rotations.LookRotation(Vector3.UnitZ));

        Assert.True(bullet.Get<MeshRenderer>()!.Enabled);
    }
}
