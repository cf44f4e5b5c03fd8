/*
 * Checks which target a bullet's trajectory prediction locks and what it reports to the bullet's
 * preset. One test fires 120 seeded shots over a built scene and runs each through Predict twice,
 * with and without skipping empty space, then compares the two Outcome values. The other two place
 * birds at worked-out points to pin down how a preset ends the search and how wind bends the path.
 * The first two tests write the launch state into a disabled bullet and call the prediction
 * themselves, while the third lets an enabled bullet predict during a host step.
 */
using Skyscope.Ballistics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Tests.Ballistics;

public class PredictionTests : BallisticsTest
{
    /// <summary>
    /// A hilly range with a flock of birds (hit zones) in front and above, a few on the ground, boxes without zones
    /// and one box with a zone behind a plain one: shots in every direction, with and without a preset, with wind.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skipping_empty_stretches_locks_the_same_target_at_the_same_point_with_the_same_reports(bool withPreset)
    {
        // Both generators are seeded, so a failing shot can be repeated. Layout, aim and wind all
        // draw from `random`, so adding or reordering a draw changes the shots after it and the
        // locked count checked at the end.
        Rand.Seed(7);
        var random = new Random(21);
        var terrain = new Terrain(new TerrainSettings { Resolution = 60, Seed = 2 });
        var birds = new List<Vector3>();
        Host.Build(() =>
        {
            new SceneObject("Ground").Add<MeshCollider>(m =>
            {
                m.Vertices = terrain.Positions;
                m.Indices = terrain.Indices;
            });
            for (int i = 0; i < 40; i++)
            {
                var at = new Vector3(random.NextSingle() * 400f - 200f, 5f + (random.NextSingle() * 60f), 20f + (random.NextSingle() * 500f));
                Target("bird" + i, at, radius: 0.3f + random.NextSingle());
                birds.Add(at);
            }

            for (int i = 0; i < 10; i++)
            {
                var at = new Vector3(random.NextSingle() * 200f - 100f, terrain.HeightAt(0, 0), random.NextSingle() * 200f);
                Box("crate" + i, at, new Vector3(3, 3, 3));
            }

            Box("wall", new Vector3(0, 8, 60), new Vector3(20, 10, 1));
            Target("behind the wall", new Vector3(0, 8, 65), radius: 2f);
        });
        var preset = Preset<RecordingPreset>();
        Host.Step();

        var eye = new Vector3(0, terrain.HeightAt(0, 0) + 1.7f, 0);
        int locked = 0;
        for (int shot = 0; shot < 120; shot++)
        {
            // Most shots are aimed near a bird, some anywhere ahead: into the sky, the hills or the ground.
            var aim = shot % 3 == 0
                ? new Vector3(random.NextSingle() - 0.5f, random.NextSingle() * 0.3f - 0.05f, 1f)
                : birds[random.Next(birds.Count)] + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0f) - eye;
            var direction = Vector3.Normalize(aim);
            var bullet = Fire(eye, direction, gravity: true, enabled: false,
                configure: b => b.WindSpeed = new Vector3(random.NextSingle() * 6f - 3f, 0f, 0f));
            bullet.actionPreset = withPreset ? preset : null;
            bullet.initialPosition = bullet.Node.Position;
            bullet.initialVelocity = direction * bullet.MuzzleVelocity;

            // Both runs use one bullet with the same wind and launch state, so the skipping is the
            // only difference between them.
            var plain = Predict(bullet, preset, skipEmptySpace: false);
            var skipping = Predict(bullet, preset, skipEmptySpace: true);

            Assert.Equal(plain, skipping);
            locked += plain.Target == null ? 0 : 1;
            bullet.Owner.Destroy();
        }

        // Keeps the comparison from passing on nothing, since two predictions that find no target
        // also agree: at least 20 of the 120 shots must lock and at least 10 must miss.
        Assert.InRange(locked, 20, 110);
    }

    [Fact]
    public void With_a_preset_the_prediction_stops_at_the_first_zone_and_without_one_it_locks_the_last()
    {
        // One path crosses both zones: at roughly 790 units a second it has dropped about 0.08 at
        // 100 units and 0.5 at 250, inside radius 1 around height 0 and radius 2 around height -1.
        var near = Target("near", new Vector3(0, 0, 100), radius: 1f);
        var far = Target("far", new Vector3(0, -1, 250), radius: 2f);
        var preset = Preset<RecordingPreset>();
        Host.Step();

        var first = Fire(Vector3.Zero, Vector3.UnitZ, gravity: true, enabled: false);
        first.initialVelocity = Vector3.UnitZ * first.MuzzleVelocity;
        first.actionPreset = preset;
        first.PredictionTrajectory();
        Assert.Same(near, first.targetLocked);
        Assert.Equal(["FirstDetected near"], preset.Events);

        var last = Fire(Vector3.Zero, Vector3.UnitZ, gravity: true, enabled: false);
        last.initialVelocity = Vector3.UnitZ * last.MuzzleVelocity;
        last.PredictionTrajectory();
        Assert.Same(far, last.targetLocked);
    }

    [Theory]
    [InlineData(40f, true)] // the wind carries the path onto the bird
    [InlineData(-40f, false)]
    [InlineData(0f, false)]
    public void The_prediction_follows_the_wind_to_the_bird_it_carries_the_bullet_onto(float wind, bool locks)
    {
        // 300 units take 0.38 s: gravity drops the path 0.71 units and a side wind of 40 moves it 2.9.
        var bird = Target("downwind", new Vector3(2.9f, -0.7f, 300), radius: 1f);
        var preset = Preset<RecordingPreset>();
        // The preset is never assigned to the bullet here; it reaches the bullet through the
        // action camera, which must therefore exist before the shot.
        ActionCamera(preset);
        Host.Step();

        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, gravity: true, configure: b => b.WindSpeed = new Vector3(wind, 0, 0));
        Host.Step();

        // Without wind the path passes 2.9 units beside a bird of radius 1, and a wind of -40
        // doubles that gap.
        Assert.Equal(locks ? bird : null, bullet.targetLocked);
        Assert.Equal(locks ? ["Shoot", "FirstDetected downwind"] : ["Shoot"], preset.Events);
    }

    private readonly record struct Outcome(SceneObject? Target, Vector3 Offset, string Reports);

    private static Outcome Predict(AS_Bullet bullet, RecordingPreset preset, bool skipEmptySpace)
    {
        // Clears what the previous run left, or a prediction that finds nothing would show the old
        // lock and reports.
        bullet.targetLocked = null;
        bullet.targetLockedOffset = Vector3.Zero;
        preset.Events.Clear();
        preset.Detections.Clear();
        bullet.PredictTrajectory(skipEmptySpace);
        string reports = string.Join("; ", preset.Detections.Select(d => $"{d.Target.Owner.Name} {d.Point}"));
        return new Outcome(bullet.targetLocked, bullet.targetLockedOffset, reports);
    }
}
