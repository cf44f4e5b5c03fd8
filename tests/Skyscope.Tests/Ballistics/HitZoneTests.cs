/*
 * Checks hit zones, the hit points behind them, the death that follows and its score.
 * BuildCharacter makes a root with a DamageManager and two zones on its children; ShootAt fires at
 * a point and steps long enough for the bullet to arrive. A zone passes the hit to the manager,
 * which swaps the root for a dead body and adds to the ScoreManager, so tests that score create
 * one before the kill. Other tests call AddScore, ApplyDamage or AddAudio directly to reach one
 * stage without a bullet.
 */
using Skyscope.Ballistics;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Ballistics;

public class HitZoneTests : BallisticsTest
{
    /// <summary>A character standing 100 units ahead: its root keeps the hit points, a body and a head zone sit on children.</summary>
    private sealed class Character
    {
        public required SceneObject Root;
        public required DamageManager Health;
        public required Template[] DeadBodies;
    }

    /// <summary>
    /// The head ends up 2.5 above the root, 1 for the spine and 1.5 more under it. The array index
    /// is part of each dead body's name, so a test can tell from "Dead2(Clone)" which one was
    /// chosen; zero gives an empty array, not null.
    /// </summary>
    private static Character BuildCharacter(int deadBodies, float distance = 100f)
    {
        var bodies = Enumerable.Range(0, deadBodies).Select(i => Template.Create("Dead" + i, root =>
        {
            // Both parts hang directly from the root here, while the character's head hangs from
            // its spine. The difference lets a test see which parts are matched when the pose is
            // carried over.
            new SceneObject("Spine", root);
            new SceneObject("Head", root);
            new SceneObject("Prop", root).Node.LocalPosition = new Vector3(0, 9, 0);
        })).ToArray();
        var root = new SceneObject("Walker");
        root.Node.Position = new Vector3(0, 0, distance);
        // The yaw gives the parts a world rotation that differs from the template's, so an
        // uncopied pose shows up.
        root.Node.EulerAngles = new Vector3(0, 30, 0);
        var health = root.Add<DamageManager>(d => d.deadbody = bodies);
        var spine = new SceneObject("Spine", root);
        spine.Node.LocalPosition = new Vector3(0, 1, 0);
        spine.Add<CapsuleCollider>(c => c.Radius = 0.4f);
        spine.Add<Hit_Body>(z => z.Sounds = [SoundKit.BirdHit]);
        var head = new SceneObject("Head", spine);
        head.Node.LocalPosition = new Vector3(0, 1.5f, 0);
        head.Node.LocalEulerAngles = new Vector3(20, 0, 0);
        head.Add<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 0.6f;
        });
        head.Add<Hit_Head>(z => z.Sounds = [SoundKit.BirdHit]);
        return new Character { Root = root, Health = health, DeadBodies = bodies };
    }

    /// <summary>
    /// Runs 12 steps, 0.2 seconds, after firing, so what follows the hit has already aged by some
    /// frames when it returns. The point must differ from the start, since their difference is the
    /// direction.
    /// </summary>
    private AS_Bullet ShootAt(Vector3 point, Vector3? from = null)
    {
        var start = from ?? Vector3.Zero;
        var bullet = Fire(start, point - start);
        Host.Step(12);
        return bullet;
    }

    [Fact]
    public void Head_shots_take_thirty_each_the_fourth_kills_and_the_head_kill_swaps_in_the_third_body_posed_alike()
    {
        var score = new SceneObject("Score").Add<ScoreManager>();
        var walker = BuildCharacter(deadBodies: 3);
        var headPoint = walker.Root.Node.Find("Spine/Head")!.Position;
        Host.Step();

        for (int shot = 1; shot <= 3; shot++)
        {
            ShootAt(headPoint);
            // Leaves 70, 40, then 10, so the fourth shot brings the hit points to -20.
            Assert.Equal(100 - (30 * shot), walker.Health.hp);
        }

        Assert.True(walker.Root.ActiveSelf);
        var spine = walker.Root.Node.Find("Spine")!;
        var head = spine.Find("Head")!;
        // Taken before the fatal shot, as values, to compare with the dead body that replaces the
        // character.
        var (spinePose, headPose) = ((spine.Position, spine.Rotation), (head.Position, head.Rotation));
        ShootAt(headPoint);

        Assert.True(walker.Health.hp <= 0);
        Assert.False(walker.Root.ActiveSelf);
        var dead = SceneObject.Find("Dead2(Clone)")!;
        Assert.Equal(walker.Root.Node.Position, dead.Node.Position);
        Assert.Equal(spinePose.Position, dead.Node.Find("Spine")!.Position, new Vector3Tolerance(1e-4f));
        Assert.Equal(0f, Rotations.Angle(spinePose.Rotation, dead.Node.Find("Spine")!.Rotation), 2);

        // The dead body's head is its direct child, the character's sits under the spine: no namesake, so it keeps the template's pose.
        Assert.NotEqual(headPose.Position, dead.Node.Find("Head")!.Position);
        // The prop has no counterpart in the character. Its offset is straight up, so a yaw of the
        // dead body leaves it unchanged.
        Assert.Equal(dead.Node.Position + new Vector3(0, 9, 0), dead.Node.Find("Prop")!.Position, new Vector3Tolerance(1e-3f));

        float distance = walker.Health.distancedamage;
        Assert.InRange(distance, 99f, 102f);
        // A head kill is worth 50 points. The distance lies close to 100, where the factor changes
        // from 10 to 11, so the expected score is worked out from the recorded distance: 500 just
        // below 100, 550 from there on.
        Assert.Equal(5 * 10 * 1 * ((int)(distance * 0.1) + 1), score.Score);
        // The hidden root goes about a second after death, the dead body about five; the wait
        // below completes the second span.
        Host.StepSeconds(1.1f);
        Assert.True(walker.Root.IsDestroyed);
        Host.StepSeconds(4f);
        Assert.True(dead.IsDestroyed);
    }

    [Fact]
    public void A_ray_through_two_zones_of_one_character_kills_once_and_the_second_zone_still_sounds()
    {
        var score = new SceneObject("Score").Add<ScoreManager>();
        var walker = BuildCharacter(deadBodies: 3);
        walker.Health.hp = 10;
        var spine = walker.Root.Node.Find("Spine")!;
        Host.Step();

        // From straight above, the ray meets the head first and then the spine below it.
        var bullet = ShootAt(spine.Position, from: spine.Position + new Vector3(0, 12, 0));

        Assert.Equal(2, bullet.hitcount);
        // The head's 30 takes 10 down to -20. A further 10 from the spine would give -30, so the
        // second zone dealt nothing.
        Assert.Equal(-20, walker.Health.hp);
        Assert.InRange(walker.Health.distancedamage, 9f, 11f);
        // The head's centre is 10.5 from the start and its surface about 10.2, which gives the
        // factor (int)1.02 + 1 = 2 and a score of 100.
        Assert.Equal(5 * 10 * 1 * 2, score.Score);
        // One sound for each zone struck, the one hit after death included.
        Assert.Equal(2, World.Current.FindBehaviours<AS_SoundOnHit>().Count);
    }

    [Theory]
    [InlineData(10, 500f, 510)]
    [InlineData(10, 500.5f, 1020)]
    [InlineData(10, 250f, 260)]
    [InlineData(50, 600f, 6100)]
    [InlineData(10, 1000f, 2 * 10 * 101)]
    [InlineData(10, 1000.5f, 5 * 10 * 101)]
    [InlineData(10, 1500f, 5 * 10 * 151)]
    [InlineData(10, 1500.5f, 10 * 10 * 151)]
    [InlineData(10, 0f, 10)]
    public void A_kill_scores_its_points_by_distance_band_and_by_every_ten_units(int points, float distance, int expected)
    {
        var score = new SceneObject("Score").Add<ScoreManager>();
        Host.Step();

        score.AddScore(points, distance);

        Assert.Equal(expected, score.scorePlus);
        Assert.Equal(expected, score.Score);
    }

    [Fact]
    public void The_popup_shows_the_whole_distance_and_the_exact_points_for_three_seconds()
    {
        var score = new SceneObject("Score").Add<ScoreManager>();
        Host.Step();
        // The fraction is cut, not rounded: 250.7 shows as 250 and scores 10 * 26 = 260. With 110
        // for the middle kill the total is 630.
        score.AddScore(10, 250.7f);
        score.AddScore(10, 100f);
        score.AddScore(10, 250.7f);
        Host.Step();

        var texts = Gui.Commands.Select(c => c.Text).ToList();
        Assert.Equal(["SCORE 630", "BEST 250 M.", "250 M.\n+260"], texts);
        Assert.Equal(35, Gui.Commands[2].FontSize);
        Assert.Equal(new Rgba(0, 0, 0, 1), Gui.Commands[0].Color);

        Host.StepSeconds(3f);
        // The total and the best distance stay on screen; the popup, the third command, is gone.
        Assert.Equal(2, Gui.Commands.Count);
    }

    [Fact]
    public void A_character_without_dead_bodies_dies_and_scores_once()
    {
        var score = new SceneObject("Score").Add<ScoreManager>();
        var walker = BuildCharacter(deadBodies: 0);
        Host.Step();

        walker.Health.ApplyDamage(120, Vector3.UnitZ, 300f);
        // Several frames pass with the hit points below zero, so a death handled again on a later
        // frame would add to the score or the log.
        Host.Step(5);

        Assert.Equal(1 * 10 * 31, score.Score);
        Assert.False(walker.Root.ActiveSelf);
        Assert.Equal(1, Log.Count(m => m.Contains("'Walker' has no dead body", StringComparison.Ordinal)));
        Host.StepSeconds(1f);
        Assert.True(walker.Root.IsDestroyed);
    }

    [Fact]
    public void A_head_kill_with_too_few_dead_bodies_takes_another_body_and_scores_once()
    {
        var score = new SceneObject("Score").Add<ScoreManager>();
        var walker = BuildCharacter(deadBodies: 1);
        // Exactly one head shot's damage, so the kill comes at 0, not below it.
        walker.Health.hp = 30;
        Host.Step();

        ShootAt(walker.Root.Node.Find("Spine/Head")!.Position);
        Host.Step(5);

        // The kill keeps the head's 50 points although the third dead body it would take does not
        // exist. The distance is near 100, so the band is 1 and is left out.
        int headKill = 5 * 10 * ((int)(walker.Health.distancedamage * 0.1) + 1);
        Assert.Equal(headKill, score.Score);
        Assert.False(walker.Root.ActiveSelf);
        Assert.NotNull(SceneObject.Find("Dead0(Clone)"));
    }

    [Fact]
    public void A_zone_without_hit_points_to_take_damage_still_sounds_and_leaves_its_decay_effect()
    {
        var wall = Box("wall", new Vector3(0, 0, 50), new Vector3(4, 4, 1));
        wall.Add<CapsuleCollider>();
        var zone = wall.Add<Hit_Body>(z =>
        {
            z.Sounds = [SoundKit.BirdHit];
            z.DecayFX = Template.Create("Hole");
        });
        Host.Step();

        ShootAt(new Vector3(0, 0, 50));

        Assert.Null(zone.damageManage);
        var hole = SceneObject.Find("Hole(Clone)")!;
        // The hole points into the wall along the shot, dipped 0.2 for each unit forward, about 11
        // degrees; a bullet's hit effect faces out of the surface instead.
        var expected = Vector3.Normalize(new Vector3(0, -0.2f, 1));
        Assert.Equal(expected, hole.Node.Forward, new Vector3Tolerance(1e-4f));
        Assert.NotNull(SceneObject.Find("SoundHit"));
        Host.StepSeconds(3f);
        Assert.Null(SceneObject.Find("SoundHit"));
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(1f, 1f)]
    public void A_hit_sound_follows_the_time_scale_down_to_half_pitch(float timeScale, float pitch)
    {
        var zone = new SceneObject("zone").Add<Hit_Normal>(z => z.Sounds = [SoundKit.BirdHit]);
        Host.Step();
        GameClock.TimeScale = timeScale;

        zone.AddAudio(new Vector3(1, 2, 3));
        Host.Step();

        var sound = World.Current.FindBehaviour<AS_SoundOnHit>()!;
        Assert.Equal(new Vector3(1, 2, 3), sound.Node.Position);
        Assert.Equal(pitch, sound.audiosource!.Pitch, 1e-5f);
        Assert.True(sound.audiosource.IsPlaying);
        // The pitch is not fixed when the sound starts: the next frame after the clock returns to
        // normal brings it back to 1.
        GameClock.TimeScale = 1f;
        Host.Step();
        Assert.Equal(1f, sound.audiosource.Pitch);
    }

    [Fact]
    public void A_dead_body_starts_every_active_body_of_it_at_its_starting_velocity()
    {
        var corpse = new SceneObject("Corpse");
        corpse.Add<RagdollForce>(r => r.startingVelocity = new Vector3(0, 2, 5));
        var parts = new[] { corpse, new SceneObject("Arm", corpse), new SceneObject("Leg", corpse) };
        foreach (var part in parts)
        {
            part.Add<SphereCollider>();
            // Without gravity, the step that applies the starting velocity adds no fall to it.
            part.Add<Body>(b => b.UseGravity = false);
        }

        // Must come before the first step, when the velocity is handed out; the leg is then passed
        // over and stays at rest.
        parts[2].SetActive(false);
        Host.Step();

        Assert.Equal(new Vector3(0, 2, 5), parts[0].Get<Body>()!.Velocity, new Vector3Tolerance(1e-4f));
        Assert.Equal(new Vector3(0, 2, 5), parts[1].Get<Body>()!.Velocity, new Vector3Tolerance(1e-4f));
        Assert.Equal(Vector3.Zero, parts[2].Get<Body>()!.Velocity);
    }

    [Theory]
    [InlineData(1)] // the last hit point
    [InlineData(10)] // exactly the bullet's damage
    public void A_body_shot_that_empties_the_hit_points_kills_at_once_with_the_bodys_own_dead_body(int hp)
    {
        var score = new SceneObject("Score").Add<ScoreManager>();
        var walker = BuildCharacter(deadBodies: 3);
        walker.Health.hp = hp;
        Host.Step();

        ShootAt(walker.Root.Node.Find("Spine")!.Position);

        Assert.False(walker.Root.ActiveSelf);
        Assert.NotNull(SceneObject.Find("Dead0(Clone)"));
        Assert.Null(SceneObject.Find("Dead1(Clone)"));
        Assert.Null(SceneObject.Find("Dead2(Clone)"));
        Assert.Equal(0, Log.Count(m => m.Contains("has no dead body", StringComparison.Ordinal)));
        // A body kill is worth 10 points against the head's 50, in the first distance band.
        Assert.Equal(10 * ((int)(walker.Health.distancedamage * 0.1) + 1), score.Score);
    }

    [Theory]
    [InlineData(100, 100)] // down to exactly nothing
    [InlineData(1, 5)] // the last hit point
    public void Damage_dealt_directly_kills_on_the_next_frame_once_the_hit_points_are_gone(int hp, int damage)
    {
        // One dead body: the frame check's death takes a random one, and the third would make it a head kill.
        var score = new SceneObject("Score").Add<ScoreManager>();
        var walker = BuildCharacter(deadBodies: 1);
        walker.Health.hp = hp;
        Host.Step();

        walker.Health.ApplyDamage(damage, Vector3.UnitZ, 40f);
        // Direct damage lowers the hit points at once but leaves death to the manager's next
        // frame, so the character is still active here.
        Assert.True(walker.Root.ActiveSelf);
        Host.Step();

        Assert.False(walker.Root.ActiveSelf);
        // The hit points are not held at zero: 1 - 5 stays at -4.
        Assert.Equal(hp - damage, walker.Health.hp);
        Assert.Equal(40f, walker.Health.distancedamage);
        Assert.Equal(10 * 5, score.Score);
    }

    [Fact]
    public void A_bullet_hole_goes_after_its_decay_duration()
    {
        var wall = Box("wall", new Vector3(0, 0, 50), new Vector3(4, 4, 1));
        wall.Add<AS_BulletHiter>(z =>
        {
            z.DecayFX = Template.Create("Hole");
            z.DecayDuration = 2f;
        });
        Host.Step();

        ShootAt(new Vector3(0, 0, 50));
        var hole = SceneObject.Find("Hole(Clone)")!;
        // The wall is 1 deep around 50, so its front face is at 49.5.
        Assert.Equal(new Vector3(0, 0, 49.5f), hole.Node.Position, new Vector3Tolerance(1e-3f));

        // ShootAt's 0.2 seconds count too: at most 1.9 have passed for the hole here, under its 2.
        // After the next wait 2.1 have passed since firing, so the hole is gone provided the hit
        // came within the first six steps.
        Host.StepSeconds(1.7f);
        Assert.False(hole.IsDestroyed);
        Host.StepSeconds(0.2f);
        Assert.True(hole.IsDestroyed);
    }

    [Fact]
    public void The_kill_popup_sits_in_the_middle_of_the_screen()
    {
        // The screen size is static and outlives the test, so the finally block puts 1280 by 720
        // back even when an assertion fails. The name is qualified because plain Host means the
        // test's own host here.
        Platform.Host.Screen.SetSize(1000, 600);
        try
        {
            var score = new SceneObject("Score").Add<ScoreManager>();
            Host.Step();
            score.AddScore(10, 100f);
            Host.Step();

            // The middle is (500, 300); half of the 300 by 100 box taken off gives the corner
            // (350, 250).
            Assert.Equal(new ScreenRect(350, 250, 300, 100), Gui.Commands[2].Rect);
        }
        finally
        {
            Platform.Host.Screen.SetSize(1280, 720);
        }
    }
}
