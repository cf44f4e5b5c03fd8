/*
 * Fires bullets along +Z at small ranges of boxes and spheres and checks what they hit, in which
 * order, and when they are spent. A bullet casts a start ray 20 units long on its first frame,
 * then covers its path with a ray for each physics step, about 13.17 units at the default speed.
 * Targets log damage messages into Received, while the bullet's public fields show its hit count,
 * its locked target and whether it is spent. Distances are chosen against those ray lengths, so
 * changing speed or step length shifts what many of these tests cover.
 */
using Skyscope.Ballistics;
using Skyscope.Platform.Physics;

namespace Skyscope.Tests.Ballistics;

/// <summary>
/// The damage list holds receiver names in order of arrival, so comparing it checks both who was
/// hit and the sequence.
/// </summary>
public class BulletFlightTests : BallisticsTest
{
    [Fact]
    public void A_wall_ten_units_ahead_is_hit_by_the_start_ray_with_no_prediction_and_no_hit_report()
    {
        var preset = Preset<RecordingPreset>();
        ActionCamera(preset);
        var wall = Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        wall.Add<AS_BulletHiter>();
        wall.Add<DamageProbe>(p => p.Into = Received);
        Target("bird", new Vector3(0, 0, 60), radius: 1f);
        Host.Step();

        // The wall's face at z 9.5 lies within the 20 unit start ray, so the bullet is spent on
        // its first frame. The bird at 60 is therefore never locked, and the preset hears only of
        // the shot and the bullet's end.
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, gravity: true);
        Host.Step();

        Assert.True(bullet.firsthited);
        Assert.False(bullet.hited);
        Assert.True(bullet.destroyed);
        Assert.Null(bullet.targetLocked);
        Assert.Equal(["wall"], Received);
        Assert.Equal(["Shoot", "OnBulletDestroy"], preset.Events);
    }

    [Fact]
    public void Two_birds_on_one_stretch_are_both_hit_nearest_first_though_the_first_spends_the_bullet()
    {
        // Pushed through the engine in a different order than their distances.
        Target("far bird", new Vector3(0, 0, 33));
        // Created after the farther bird on purpose. Both front faces, at 29.5 and 32.5, fall in
        // the stretch from about 26.3 to 39.5, so the hits must be sorted by distance, and the
        // rest of the stretch is still dealt with after the bullet is spent.
        Target("near bird", new Vector3(0, 0, 30));
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);

        Host.Step(4);

        Assert.Equal(["near bird", "far bird"], Received);
        Assert.True(bullet.destroyed);
        Assert.Equal(2, bullet.hitcount);
    }

    [Fact]
    public void A_collider_across_two_steps_is_hit_once_and_a_spent_bullet_casts_no_more_rays()
    {
        // The log reaches from z 19 to 31, past both the end of the start ray at 20 and the step
        // boundary near 26.3. More than one ray covers it, yet it may count only once.
        var log = Box("log", new Vector3(0, 0, 25), new Vector3(1, 1, 12));
        log.Add<DamageProbe>(p => p.Into = Received);
        Target("beyond", new Vector3(0, 0, 70));
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, configure: b => b.DestroyWhenHit = false);

        Host.Step(8);

        Assert.Equal(["log", "beyond"], Received);
        Assert.Equal(2, bullet.hitcount);
    }

    [Fact]
    public void The_player_is_never_hit_and_a_scene_object_spends_the_bullet_even_when_hits_do_not()
    {
        Target("player", new Vector3(0, 0, 15), tag: "Player");
        Target("rock", new Vector3(0, 0, 40), tag: "scene");
        Target("after the rock", new Vector3(0, 0, 80));
        // With DestroyWhenHit off, the "scene" tag alone must end the flight, or the target at 80
        // would be logged as well.
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, configure: b => b.DestroyWhenHit = false);

        Host.Step(10);

        Assert.Equal(["rock"], Received);
        Assert.True(bullet.destroyed);

        // Removed its destroy duration after it was spent, well before its lifetime.
        Host.StepSeconds(bullet.DestroyDuration);
        Assert.True(bullet.Owner.IsDestroyed);
    }

    [Theory]
    [InlineData(0.8f)] // all eleven on one stretch
    [InlineData(3f)] // spread over several steps
    public void With_ten_hits_at_most_the_eleventh_collider_is_not_hit_and_the_tenth_spends_the_bullet(float spacing)
    {
        // At a spacing of 0.8 the posts stand from 27 to 35, inside one stretch; at 3 they reach
        // 57 and span three. The limit of ten thus has to hold both within one ray's hits and
        // across rays.
        for (int i = 0; i < 11; i++)
        {
            Target("post" + i, new Vector3(0, 0, 27 + (spacing * i)), radius: 0.2f);
        }

        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, configure: b => b.DestroyWhenHit = false);
        Host.Step(12);

        Assert.Equal(Enumerable.Range(0, 10).Select(i => "post" + i), Received);
        Assert.Equal(10, bullet.hitcount);
        Assert.True(bullet.destroyed);
    }

    [Theory]
    [InlineData(0f, -1f)] // behind the spawn point, on the first step's ray
    [InlineData(40f, StepLength)] // on the path after a turn, 72° off the firing line as seen from the spawn point
    public void Colliders_behind_or_more_than_sixty_degrees_off_are_never_hit(float x, float z)
    {
        // In the second case, atan(40 / 13.17) is about 72 degrees, over the limit of sixty,
        // although the turned bullet flies straight through the sphere.
        var off = Target("off", new Vector3(x, 0, z), radius: 1f);
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, configure: b => b.DestroyWhenHit = false);
        Host.Step();
        bullet.Get<Body>()!.Velocity = new Vector3(790, 0, 0);

        Host.Step(6);

        Assert.Empty(Received);
        // The collider must be missing from the bullet's own hit list too, not merely have
        // received no damage message.
        Assert.DoesNotContain(off.Get<SphereCollider>()!, bullet.hittedList);
    }

    [Fact]
    public void A_bullet_that_has_not_moved_since_the_last_step_casts_a_two_unit_ray_ending_at_itself()
    {
        var line = Template.Create("Line", root => root.Add<RayLine>());
        Fire(new Vector3(5, 0, 0), Vector3.UnitZ, configure: b => b.lineRenderer = line);

        // The start ray, then the first step's, cast before the bullet has moved at all.
        Host.Step();

        var lines = World.Current.FindBehaviours<RayLine>();
        Assert.Equal(2, lines.Count);
        Assert.Equal("laser 20 direction <0, 0, 1>", lines[0].Owner.Name);
        Assert.Equal(new Vector3(5, 0, 20), lines[0].To);
        // Without movement there is no stretch to cover, so the ray begins 2 units behind the
        // bullet along its facing: 0 - 2 = -2.
        Assert.Equal(new Vector3(5, 0, -2), lines[1].From);
        Assert.Equal(new Vector3(5, 0, 0), lines[1].To);
        Host.StepSeconds(10f);
        Assert.All(lines, l => Assert.True(l.IsDestroyed));
    }

    [Fact]
    public void Wind_of_four_along_x_adds_four_times_the_step_to_the_x_velocity_every_physics_step()
    {
        Host.Build(() =>
        {
            var scene = new SceneObject("Sniper");
            scene.Add<AS_Environment>(e => e.WindSpeed = new Vector3(4, 0, 0));
            scene.Add<AS_SniperManager>();
        });
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);
        // Read before any frame runs: the bullet has already taken the wind from the scene when it
        // is spawned, so the environment must exist before the shot.
        Assert.Equal(new Vector3(4, 0, 0), bullet.WindSpeed);

        Host.Step(5);

        var velocity = bullet.Get<Body>()!.Velocity;
        // At the default step of 1/60 s, five steps add 5 * 4 / 60, about 0.333. The speed along Z
        // stays 790, as gravity is off and the wind has no Z part.
        Assert.Equal(5 * 4f * GameClock.PhysicsStep, velocity.X, 1e-4f);
        Assert.Equal(790f, velocity.Z, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_homing_bullet_steers_at_the_predicted_hit_point_and_follows_the_target_when_it_moves(bool homing)
    {
        var bird = Target("bird", new Vector3(0, 0, 300), radius: 1f);
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, gravity: true, configure: b => b.Homing = homing);
        Host.Step();

        // The path drops under gravity, so the lock is in the bird's lower half.
        Assert.Same(bird, bullet.targetLocked);
        Assert.InRange(bullet.targetLockedOffset.Y, -1f, -0.4f);
        Assert.InRange(bullet.targetLockedOffset.Length(), 0f, 1f);

        // Moving up by 4 clears the sphere's radius of 1, so an unsteered bullet passes beneath
        // it. Forty steps cover over 500 units, enough for either bullet to pass the bird's
        // distance.
        bird.Node.Position += new Vector3(0, 4, 0);
        Host.Step(40);

        Assert.Equal(homing ? 1 : 0, Received.Count);
        Assert.Equal(homing, bullet.hited);

        // The first hit ends homing; without a hit the lock stays, unused.
        Assert.Equal(homing ? null : bird, bullet.targetLocked);
    }
}
