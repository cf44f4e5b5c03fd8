/*
 * Runs spawners, a dummy target, a walking enemy and two small movers in a stepped world and
 * checks what they leave behind. Each test builds its scene objects, steps Host by frames or game
 * seconds, then reads positions, flags and counts back. World, clock, random numbers, input and
 * log are reached through static members, so a test sets what it depends on before stepping. The
 * waits run slightly past an interval so that frame rounding can't hide a spawn.
 */
using Skyscope.Ballistics;
using Skyscope.Content.Art;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Tests.Ballistics;

using Input = Skyscope.Platform.Input.Input;

public class SpawnerTests : BallisticsTest
{
    /// <summary>
    /// The tag sits on the template's root and is what the plain spawner counts, so its clones use
    /// up places just as tagged objects already in the scene do.
    /// </summary>
    private static Template Walker() => Template.Create("Walker", root => root.Tag = "Enemy");

    /// <summary>
    /// Finds clones by the "(Clone)" name among the world's roots and leaves out those already
    /// asked to go, so a count doesn't include an object waiting for its removal.
    /// </summary>
    private static List<SceneObject> Spawned(string name = "Walker(Clone)") =>
        [.. World.Current.Roots.Where(o => o.Name == name && !o.IsDestroyRequested)];

    [Fact]
    public void A_spawner_tops_up_the_tagged_objects_of_the_scene_one_per_interval_and_stops_at_its_count()
    {
        var spawner = new SceneObject("Spawner");
        spawner.Node.Position = new Vector3(10, 0, 10);
        spawner.Add(new MeshRenderer { Mesh = BirdModel.BodyMesh(new BirdLook()) });
        spawner.Add<Spawner>(s =>
        {
            s.Objectman = Walker();
            s.enemyCount = 5;
            s.radiun = 4;
        });
        // Three tagged objects against a count of 5 leave room for two clones, which is why the
        // number of clones stops at 2 below.
        var placed = Enumerable.Range(0, 3).Select(i => new SceneObject("placed" + i) { Tag = "Enemy" }).ToList();
        Host.Step();
        // The spawner's own mesh is hidden from the first frame, so the bird body given to it
        // above doesn't show in play.
        Assert.False(spawner.Get<MeshRenderer>()!.Enabled);

        Host.StepSeconds(3.05f);
        Assert.Single(Spawned());
        Host.StepSeconds(3f);
        Assert.Equal(2, Spawned().Count);
        // Nine seconds would fit three more intervals, so an unchanged count shows the limit at
        // work and not a slow timer.
        Host.StepSeconds(9f);
        Assert.Equal(2, Spawned().Count);

        // Two placed objects and two clones remain, which opens one place; the next interval fills
        // it with the third clone.
        placed[0].Destroy();
        Host.StepSeconds(3.05f);
        Assert.Equal(3, Spawned().Count);
        Assert.All(Spawned(), s =>
        {
            // A radius of 4 around 10 reaches from 10 - 4 = 6 to 13, not 14: offsets are whole
            // numbers from -4 to 3, as the rounding check on X confirms.
            Assert.InRange(s.Node.Position.X, 6f, 13f);
            Assert.InRange(s.Node.Position.Z, 6f, 13f);
            Assert.Equal(s.Node.Position.X, MathF.Round(s.Node.Position.X));
        });
    }

    /// <summary>
    /// Without terrain the height is the spawner's own 2 plus 101; with it, the ground's 4 plus 1,
    /// whatever the spawner's height.
    /// </summary>
    [Theory]
    [InlineData(false, 2f + 101f)]
    [InlineData(true, 4f + 1f)]
    public void Radius_zero_spawns_straight_above_on_the_terrain_or_a_hundred_and_one_up_without_one(bool terrain, float height)
    {
        if (terrain)
        {
            Host.Build(() =>
            {
                var ground = new SceneObject("terrain");
                ground.Node.Position = new Vector3(-50, 0, -50);
                ground.Add<TerrainCollider>(t =>
                {
                    t.SamplesX = 3;
                    t.SamplesZ = 3;
                    t.CellSize = 50;
                    // Three samples a side, 50 apart, cover -50 to 50 on both axes at a flat
                    // height of 4, so the spawner at (7, -3) stands over the terrain.
                    t.Heights = [4, 4, 4, 4, 4, 4, 4, 4, 4];
                });
            });
        }

        var spawner = new SceneObject("Spawner");
        spawner.Node.Position = new Vector3(7, 2, -3);
        spawner.Add<Spawner>(s =>
        {
            s.Objectman = Walker();
            s.enemyCount = 1;
        });
        Host.StepSeconds(3.1f);

        Assert.Equal(new Vector3(7, height, -3), Spawned().Single().Node.Position);

        // The presets' ground helper lifts a point below the terrain the same way.
        Assert.Equal(new Vector3(7, height, -3), Preset<AP_FastHit>().TerrainFloor(new Vector3(7, 2, -3)));
        // One spawn and one TerrainFloor call each report the missing terrain, which makes two
        // messages; with terrain there is none.
        Assert.Equal(terrain ? 0 : 2, Log.Count(m => m == "No Terrain"));
    }

    [Fact]
    public void An_enemy_spawner_wakes_within_its_scale_spawns_on_the_ground_of_its_area_and_keeps_to_its_maximum()
    {
        // The seed makes the 40 draws repeatable, which the exact minimum and maximum checks below
        // rely on.
        Rand.Seed(11);
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height at which the
        // spawned objects must stand although the spawner hangs at 30.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Node.Position = new Vector3(21, 0, 0);
        var spawner = new SceneObject("Spawner");
        spawner.Node.Position = new Vector3(0, 30, 0);
        spawner.Node.LocalScale = new Vector3(20, 1, 10);
        var spawn = spawner.Add<EnemySpawner>(s =>
        {
            s.Objectman = [Walker()];
            s.TimeSpawn = 0.1f;
            s.MaxObject = 40;
        });
        Host.StepSeconds(1f);
        Assert.False(spawn.OnActive);
        Assert.Empty(spawn.spawnList);

        // The player is now 19.5 from the spawner: inside the X scale of 20 but outside the Z
        // scale of 10, so the wake distance doesn't come from Z. Forty spawns at 0.1 s need at
        // least 4 s, and 6 s leaves room for frame rounding.
        player.Node.Position = new Vector3(0, 30, 19.5f);
        Host.StepSeconds(6f);
        Assert.True(spawn.OnActive);
        Assert.Equal(40, spawn.ObjectsNumber);
        var xs = spawn.spawnList.Select(s => s.Node.Position.X).ToList();
        var zs = spawn.spawnList.Select(s => s.Node.Position.Z).ToList();
        // The scale is the full size of the area, so 20 by 10 gives offsets from -10 and -5; whole
        // steps with the upper end left out stop at 9 and 4.
        Assert.Equal((-10f, 9f), (xs.Min(), xs.Max()));
        Assert.Equal((-5f, 4f), (zs.Min(), zs.Max()));
        Assert.All(spawn.spawnList, s => Assert.Equal(0f, s.Node.Position.Y, 1e-4f));

        // The removal lets the next spawn through at once, the interval having long passed; the list keeps only
        // what is still about, so an endless run does not hold on to every bird it ever made.
        var removed = spawn.spawnList[3];
        removed.Destroy();
        Host.Step(2);
        // The number trails the list by a frame: the replacement is already in spawnList while
        // ObjectsNumber still shows 39, and the next step brings it to 40.
        Assert.Equal(39, spawn.ObjectsNumber);
        Assert.Equal(40, spawn.spawnList.Count);
        Assert.DoesNotContain(removed, spawn.spawnList);
        Host.Step();
        Assert.Equal(40, spawn.ObjectsNumber);
    }

    /// <summary>
    /// The wait is counted in game seconds scaled by the clock: at a time scale of 0.2 it is 5 ×
    /// 0.2 = 1 game second.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.2f, 1f)]
    public void A_knocked_over_dummy_stands_up_again_after_five_seconds_times_the_time_scale(float timeScale, float gameSeconds)
    {
        var dummy = new SceneObject("Dummy");
        var board = new SceneObject("Board", dummy);
        board.Node.Position = new Vector3(0, 1, 5);
        var target = dummy.Add<DummyTarget>(d => d.Target = board);
        // Runs the dummy once with its board upright; this is the pose it must return to after the
        // knock.
        Host.Step();

        board.Node.Rotate(new Vector3(80, 0, 0));
        board.Node.Position += new Vector3(0, -0.8f, 0.4f);
        GameClock.TimeScale = timeScale;
        Host.Step();
        Assert.True(target.hited);

        float knocked = GameClock.Time;
        Host.RunUntil(() => !target.hited);
        // Two frames of slack, scaled like the clock: at 0.2 that is 2 × 0.2 / 60, about 0.007
        // game seconds.
        Assert.InRange(GameClock.Time - knocked, gameSeconds, gameSeconds + (2f * timeScale / 60f));
        Assert.Equal(new Vector3(0, 1, 5), board.Node.Position);
        Assert.Equal(Quaternion.Identity, board.Node.Rotation);
    }

    [Fact]
    public void A_walker_runs_towards_its_goal_on_the_ground_and_falls_when_off_it()
    {
        // The ground ends at x = 15 and the goal lies at x = 100, so one run covers both walking
        // and falling.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var walker = new SceneObject("Walker");
        walker.Node.Position = new Vector3(0, 1.05f, 0);
        var enemy = walker.Add<Enemy>(e =>
        {
            e.timethink = 1000;
            e.targetPosition = new Vector3(100, 0, 0);
        });
        Host.Step();
        // Only Enemy was added above, so the DamageManager came with it.
        Assert.NotNull(walker.Get<DamageManager>());

        Host.StepSeconds(2f);
        Assert.True(enemy.isGrounded);
        Assert.InRange(walker.Node.Position.X, 5f, 6.1f);
        Assert.InRange(walker.Node.Forward.X, 0.99f, 1.001f);

        // At about 3 units a second, six seconds in all would carry the walker to around 18, past
        // the edge at 15, so by now it is falling.
        Host.StepSeconds(4f);
        Assert.False(enemy.isGrounded);
        Assert.True(walker.Node.Position.Y < -5f);
        Assert.True(enemy.fallvelocity < -10f);
    }

    [Fact]
    public void The_test_mover_and_the_rotator_move_by_keys_and_by_frames()
    {
        var script = new ScriptedInput();
        Input.SetSource(script);
        var mover = new SceneObject("Mover");
        mover.Add<SimpleController>();
        var spinner = new SceneObject("Spinner");
        spinner.Add<AS_rotation>(r => r.Speed = new Vector3(0, 1.5f, 0));
        script.Hold(Key.Up);
        script.Hold(Key.Right);

        Host.Step(60);

        // Both held keys give their full 3 units over 60 frames, so a diagonal is not shortened to
        // the speed of one axis. The spinner's 1.5 degrees count per frame, not per second: 60 ×
        // 1.5 = 90.
        Assert.Equal(new Vector3(3, 0, 3), mover.Node.Position, new Vector3Tolerance(0.06f));
        Assert.Equal(90f, spinner.Node.EulerAngles.Y, 2);
        // The input source is static, so the script is let go here to keep its held keys out of
        // later tests.
        Input.SetSource(null);
    }
}
