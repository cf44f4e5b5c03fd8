/*
 * Checks the rifle's firing cycle, ammunition, reload, scope and motion by calling Gun and the
 * handler directly, without input controls. A bolt-action shot goes from Ready through Cooldown
 * and WorkingBolt back to Ready; an empty magazine leads through NeedsReload and Reloading
 * instead. Three counts matter: AmmoIn is the chamber, Clip the magazine, and
 * Constants.bulletsLeft the separate allowance for the level, which starts at 100 here. Calls such
 * as Shoot and Reload change state at once, while the timed changes need frames from Host. Rig
 * runs 20 frames first, so tests start with a settled rifle.
 */
using Skyscope.Platform.Maths;
using Skyscope.Weapon;
using PlatformAudio = Skyscope.Platform.Audio.Audio;

namespace Skyscope.Tests.Weapon;

public class GunTests : GameTest
{
    private const float Frame = 1f / 64f;

    /// <summary>
    /// The configure callback sets the gun's fields as the rig is built, before the 20 frames run.
    /// With no controls attached, a look direction set by a test stays until the test changes it.
    /// </summary>
    private RifleRig Rig(Action<Gun>? configure = null)
    {
        var rig = RifleRig.Build(Host, configure: configure);
        Host.Step(20);
        return rig;
    }

    /// <summary>
    /// Counts the cases present in the world now, so it equals the number thrown only while none
    /// has been removed.
    /// </summary>
    private static int ShellsThrown() => World.Current.FindBehaviours<ShellDrop>().Count;

    /// <summary>
    /// 16 frames make 16 / 64 = 0.25 s, equal to the fire rate and refused; 17 make 0.265625 s and
    /// fire. Each accepted shot takes one from the allowance of 100.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(16, false)]
    [InlineData(17, true)]
    public void A_second_shot_needs_strictly_more_than_the_fire_rate(int framesLater, bool fires)
    {
        // Frames of 1/64 s keep game time exact, so 16 frames are exactly the fire rate of 0.25 s.
        var rig = RifleRig.Build(Host, configure: g =>
        {
            g.SemiAuto = true;
            g.FireRate = 0.25f;
        });
        Host.Step(20, Frame);
        rig.Gun.Shoot();
        Assert.Single(RifleRig.Bullets());

        Host.Step(framesLater, Frame);
        rig.Gun.Shoot();
        Assert.Equal(fires ? 2 : 1, RifleRig.Bullets().Count);
        Assert.Equal(fires ? 98 : 99, Constants.bulletsLeft);
    }

    [Fact]
    public void With_no_bullets_left_a_loaded_rifle_does_nothing_but_click_dry()
    {
        Resources.Load(Content.AudioManagerTemplate.Path)!.Instantiate();
        var rig = Rig();
        Constants.bulletsLeft = 0;
        // The voices already playing are noted before the shot, so that Except leaves only the
        // sound the shot itself started.
        var before = PlatformAudio.Voices.ToList();
        rig.Gun.Shoot();
        Host.Step();

        Assert.Empty(RifleRig.Bullets());
        Assert.Equal((1, 30, Gun.Ready), (rig.Gun.AmmoIn, rig.Gun.Clip, rig.Gun.gunState));
        // No recoil may reach the view, since nothing was fired.
        Assert.Equal(0f, rig.View.stunY);
        Assert.Equal([Content.Sounds.SoundKit.DryFire], PlatformAudio.Voices.Except(before).Select(v => v.Clip));
        Assert.False(rig.Gun.Get<Platform.Animation.AnimationPlayer>()!.IsPlayingClip("Shoot"));
    }

    [Fact]
    public void A_bolt_action_shot_cools_down_then_works_the_bolt_which_ejects_the_case_and_chambers_a_cartridge()
    {
        var rig = Rig(g => g.Clip = 5);
        rig.Gun.Shoot();
        // The shot empties the chamber but leaves the magazine alone; the next cartridge is taken
        // only when the bolt starts to move.
        Assert.Equal((0, 5, Gun.Cooldown), (rig.Gun.AmmoIn, rig.Gun.Clip, rig.Gun.gunState));
        Assert.Equal(10f, rig.View.stunY);
        Assert.Equal(0, ShellsThrown());

        Host.StepSeconds(0.75f);
        Assert.Equal(Gun.Cooldown, rig.Gun.gunState);
        Assert.True(Host.RunUntil(() => rig.Gun.gunState == Gun.WorkingBolt, maxFrames: 10));
        float boltStart = GameClock.Time;
        // The cartridge has left the magazine but is not yet chambered, so for the length of the
        // bolt movement it appears in neither count.
        Assert.Equal((0, 4), (rig.Gun.AmmoIn, rig.Gun.Clip));

        Assert.True(Host.RunUntil(() => ShellsThrown() == 1, maxFrames: 120));
        Assert.InRange(GameClock.Time - boltStart, 0.3f, 0.42f);
        Assert.Equal(0, rig.Gun.AmmoIn);

        Assert.True(Host.RunUntil(() => rig.Gun.AmmoIn == 1, maxFrames: 120));
        // The cartridge arrives at nine tenths of the bolt animation. The margins allow for a
        // state change being seen only at the end of a frame of 1 / 60 s.
        Assert.InRange(GameClock.Time - boltStart, (0.9f * RifleRig.BoltSeconds) - 0.02f, (0.9f * RifleRig.BoltSeconds) + 0.04f);
        Assert.Equal((Gun.Ready, 4), (rig.Gun.gunState, rig.Gun.Clip));
        Assert.Equal(1, ShellsThrown());
    }

    [Fact]
    public void A_semi_automatic_shot_chambers_the_next_cartridge_at_once_and_fires_again_after_the_fire_rate()
    {
        var rig = Rig(g =>
        {
            g.SemiAuto = true;
            g.Clip = 5;
        });
        rig.Gun.Shoot();
        // Ejecting and chambering happen inside Shoot itself, with no Cooldown or WorkingBolt
        // state: the magazine goes from 5 to 4 while the chamber stays at 1.
        Assert.Equal((1, 4, Gun.Ready), (rig.Gun.AmmoIn, rig.Gun.Clip, rig.Gun.gunState));
        Assert.Equal(1, ShellsThrown());

        Host.StepSeconds(0.25f);
        rig.Gun.Shoot();
        Assert.Equal((1, 3, Gun.Ready), (rig.Gun.AmmoIn, rig.Gun.Clip, rig.Gun.gunState));
        Assert.Equal(2, RifleRig.Bullets().Count);
    }

    [Fact]
    public void The_shot_that_takes_the_last_cartridge_of_the_magazine_goes_straight_to_reload()
    {
        // Clip 0 still leaves one cartridge in the chamber, so this shot fires and only then finds
        // nothing to follow it.
        var rig = Rig(g => g.Clip = 0);
        rig.Gun.Shoot();
        Assert.Equal(Gun.NeedsReload, rig.Gun.gunState);
        Host.Step();
        Assert.Equal(Gun.Reloading, rig.Gun.gunState);
        Assert.True(Host.RunUntil(() => rig.Gun.gunState == Gun.Ready, maxFrames: 200));
        Assert.Equal(30, rig.Gun.Clip);

        // The following frame works the bolt to chamber a cartridge from the new magazine.
        Host.Step();
        // Reloading fills only the magazine. The chamber is still empty, so one of the 30
        // cartridges is drawn at once and 29 remain.
        Assert.Equal((Gun.WorkingBolt, 29), (rig.Gun.gunState, rig.Gun.Clip));
    }

    [Theory]
    [InlineData(Gun.Cooldown)]
    [InlineData(Gun.WorkingBolt)]
    [InlineData(Gun.NeedsReload)]
    [InlineData(Gun.Reloading)]
    public void Reload_outside_the_ready_state_does_nothing(int state)
    {
        // Twelve is neither empty nor full, so either a discard or a refill would show. No frame
        // runs after the state is set, so the gun cannot move on by itself before the check.
        var rig = Rig(g => g.Clip = 12);
        rig.Gun.gunState = state;
        rig.Gun.Reload();
        rig.Handler.Reload();
        Assert.Equal((1, 12, state), (rig.Gun.AmmoIn, rig.Gun.Clip, rig.Gun.gunState));
    }

    /// <summary>
    /// The 12 cartridges in the magazine are lost, not returned: 90 - 30 = 60 remain. A reserve of
    /// 10 fills the magazine only to 10, and infinite ammunition leaves the reserve untouched.
    /// </summary>
    [Theory]
    [InlineData(true, 90, 30, 90)]
    [InlineData(false, 90, 30, 60)]
    [InlineData(false, 10, 10, 0)]
    public void Reload_discards_the_chamber_and_magazine_and_refills_from_the_reserve(bool infinite, int reserve, int clipAfter, int reserveAfter)
    {
        var rig = Rig(g =>
        {
            g.Clip = 12;
            g.InfinityAmmo = infinite;
            g.AmmoPack = reserve;
        });
        rig.Gun.Zooming = true;
        rig.Handler.Reload();
        // Both counts drop to zero in the call itself, so the rifle cannot shoot from the moment a
        // reload is asked for; the refill comes at eight tenths of the reload animation.
        Assert.Equal((0, 0, Gun.NeedsReload), (rig.Gun.AmmoIn, rig.Gun.Clip, rig.Gun.gunState));

        Host.Step();
        Assert.Equal(Gun.Reloading, rig.Gun.gunState);
        Assert.False(rig.Gun.Zooming);
        float start = GameClock.Time;
        Assert.True(Host.RunUntil(() => rig.Gun.gunState == Gun.Ready, maxFrames: 200));
        Assert.InRange(GameClock.Time - start, (0.8f * RifleRig.ReloadSeconds) - 0.02f, (0.8f * RifleRig.ReloadSeconds) + 0.04f);
        Assert.Equal((clipAfter, reserveAfter), (rig.Gun.Clip, rig.Gun.AmmoPack));
    }

    [Fact]
    public void With_no_reserve_and_no_infinite_ammunition_the_rifle_never_fires_again()
    {
        var rig = Rig(g =>
        {
            g.InfinityAmmo = false;
            g.AmmoPack = 0;
            g.Clip = 0;
            g.AmmoIn = 0;
        });
        var states = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            rig.Gun.Shoot();
            // The state is recorded after the shot and again after the frame, because either can
            // change it.
            states.Add(rig.Gun.gunState);
            Host.Step();
            states.Add(rig.Gun.gunState);
        }

        Assert.Empty(RifleRig.Bullets());
        // Reloading must be absent, as there is nothing to load. The set has no order of its own,
        // so it is sorted to compare with the list.
        Assert.Equal([Gun.Ready, Gun.NeedsReload], states.Order());
    }

    /// <summary>
    /// The rifle has three steps, 0 to 2. A step past either end leaves the index where it is and
    /// does not wrap round.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(0, 0, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(2, -1, 1)]
    public void Zoom_steps_stay_within_the_list(int start, int plus, int expected)
    {
        var rig = Rig();
        rig.Gun.IndexZoom = start;
        rig.Gun.ZoomDelta(plus);
        Assert.Equal(expected, rig.Gun.IndexZoom);
    }

    [Fact]
    public void Zoom_steps_of_an_inactive_rifle_are_ignored()
    {
        var rig = Rig();
        rig.Gun.Active = false;
        rig.Gun.ZoomDelta(1);
        Assert.Equal(0, rig.Gun.IndexZoom);
    }

    /// <summary>
    /// ZoomToggle sets the scope from the slider, whereas Zoom flips it. The first case is the
    /// slider's starting value, which lies just above the limit and so keeps the view wide.
    /// </summary>
    [Theory]
    [InlineData(0.904f, false)]
    [InlineData(0.9f, true)]
    [InlineData(0.3f, true)]
    public void The_zoom_slider_turns_the_scope_on_unless_it_stands_above_nine_tenths(float slider, bool scoped)
    {
        var rig = Rig();
        Constants.Zoomingvalue = slider;
        rig.Gun.ZoomToggle();
        Assert.Equal(scoped, rig.Gun.Zooming);
    }

    [Fact]
    public void The_scope_narrows_the_view_by_the_slider_between_the_zoom_steps_and_the_look_sensitivity_with_the_view()
    {
        // The steps only bound the view at their narrowest; a slider between them shows its own view, not a step's.
        var rig = Rig(g => g.ZoomFOVLists = [25f, 15f]);
        Assert.Equal(60f, rig.Camera.FieldOfView);
        Constants.Zoomingvalue = 0.3f;
        rig.Gun.Zoom();
        Host.Step();
        // 5 + 55 × 0.3 = 21.5, which lies between the steps 25 and 15.
        Assert.Equal(21.5f, rig.Camera.FieldOfView, 4);

        // A mouse pixel moves the picture by the same share as unscoped: the turn shrinks as tan(fov / 2) does.
        float narrowing = MathF.Tan(21.5f / 2f * MathF.PI / 180f) / MathF.Tan(MathF.PI / 6f);
        Assert.Equal(narrowing, rig.Gun.MouseSensitiveZoom, 5);
        Assert.True(rig.View.Noise);
        Assert.Equal(narrowing, rig.View.sensitivityXMult, 5);
        Assert.Equal(narrowing, rig.View.sensitivityYMult, 5);
        Assert.False(rig.Aim.Enabled);
        Assert.True(rig.ZoomAim.Enabled);
        Assert.False(rig.GunView.Enabled);

        rig.Gun.Zoom();
        // The view must return to 60 even though fovTemp now holds 75, so leaving the scope does
        // not take its width from that field.
        rig.Gun.fovTemp = 75f;
        Host.Step();
        Assert.Equal(60f, rig.Camera.FieldOfView);
        Assert.Equal((1f, false), (rig.View.sensitivityXMult, rig.View.Noise));
        Assert.True(rig.Aim.Enabled);
        Assert.False(rig.ZoomAim.Enabled);
        Assert.True(rig.GunView.Enabled);
    }

    /// <summary>
    /// The pitch follows the time scale down to a floor of 0.5: 0.7 stays 0.7, but 0.2 is raised to
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(1f, 1f)]
    public void Slow_motion_lowers_the_rifle_sounds_to_half_pitch_at_most(float timeScale, float pitch)
    {
        var rig = Rig();
        GameClock.TimeScale = timeScale;
        Host.Step();
        Assert.Equal(pitch, rig.Gun.audiosource!.Pitch, 6);
    }

    [Fact]
    public void Each_pellet_spawns_a_bullet_along_the_view_with_the_aim_trim_and_a_muzzle_flash_and_takes_a_bullet()
    {
        var rig = Rig(g =>
        {
            g.BulletNum = 3;
            g.SemiAuto = true;
            g.Offset = new Vector2(1, -3);
        });
        // Turning the view first makes sure that the bullets follow the camera and not a fixed
        // direction. The direction is then cleared and one more frame run, so the camera is still
        // when the shot is compared with it.
        rig.View.mouseDirection = new Vector2(2f, 1f);
        Host.Step(30);
        rig.View.mouseDirection = Vector2.Zero;
        Host.Step();
        rig.Gun.Shoot();

        var bullets = RifleRig.Bullets();
        Assert.Equal(3, bullets.Count);
        // The allowance falls by one for each pellet, not for each shot: 100 - 3 = 97.
        Assert.Equal(97, Constants.bulletsLeft);
        Assert.Equal(3, rig.Gun.MuzzlePoint!.Children.Count(c => c.Owner.Get<MuzzleFlash>() != null));
        // One unit of trim is 0.001, added along the world axes to the forward vector before it is
        // normalised, so (1, -3) becomes (0.001, -0.003, 0).
        var expected = Vector3.Normalize(rig.Camera.Node.Forward + new Vector3(0.001f, -0.003f, 0f));
        foreach (var bullet in bullets)
        {
            Assert.True(Vector3.Distance(rig.Camera.Node.Position, bullet.Node.Position) < 1e-4f);
            Assert.True(Vector3.Distance(expected, bullet.Node.Forward) < 1e-5f);
        }

        // The two steps bracket the bullets' lifetime between 4.9 and 5.1 seconds.
        Host.StepSeconds(4.9f);
        Assert.Equal(3, RifleRig.Bullets().Count);
        Host.StepSeconds(0.2f);
        Assert.Empty(RifleRig.Bullets());
    }

    [Fact]
    public void Spread_scatters_the_pellets_within_its_range()
    {
        // A fixed seed keeps the scatter the same from run to run.
        Rand.Seed(7);
        var rig = Rig(g =>
        {
            g.BulletNum = 40;
            g.Spread = 5;
        });
        rig.Gun.Shoot();
        var forward = rig.Camera.Node.Forward;
        var offsets = RifleRig.Bullets().Select(b => b.Node.Forward - Vector3.Normalize(forward)).ToList();
        Assert.All(offsets, o => Assert.InRange(o.Length(), 0f, 0.0125f));
        // The range check alone would pass if the pellets all flew along one line, so their
        // sideways offsets must also differ.
        Assert.True(offsets.Select(o => o.X).Distinct().Count() > 5);
    }

    [Fact]
    public void A_rifle_switched_in_comes_up_from_below_with_the_scope_off_and_the_view_restored()
    {
        var rig = Rig();
        var rest = rig.Gun.positionTemp;
        Host.StepSeconds(3f);
        // At rest the rifle settles about 0.015 above positionTemp, not exactly on it.
        Assert.True(Vector3.Distance(rest + new Vector3(0, 0.015f, 0), rig.Gun.Node.LocalPosition) < 0.002f);

        Constants.Zoomingvalue = 0.1f;
        rig.Gun.Zoom();
        rig.Gun.IndexZoom = 2;
        Host.Step();
        // No frame runs between this call and the checks, so SetActive itself must reset the
        // scope, the zoom step and the view and drop the rifle one unit; the rise takes place in
        // later frames.
        rig.Gun.SetActive(true);
        Assert.Equal((false, 0), (rig.Gun.Zooming, rig.Gun.IndexZoom));
        Assert.Equal(rest - Vector3.UnitY, rig.Gun.Node.LocalPosition);
        Assert.Equal(rig.Gun.fovTemp, rig.Camera.FieldOfView);
    }

    [Fact]
    public void The_rifle_lags_behind_a_turn_and_settles_back()
    {
        var rig = Rig();
        Host.StepSeconds(2f);
        var rest = rig.Gun.rotationTemp;
        rig.View.mouseDirection = new Vector2(0.5f, 0f);
        // Five frames are enough for the lag to build up but too few for the rifle to catch up
        // with the turn.
        Host.Step(5);
        Assert.True(Rotations.Angle(rest, rig.Gun.Node.LocalRotation) > 0.5f);
        rig.View.mouseDirection = Vector2.Zero;
        Host.StepSeconds(3f);
        Assert.True(Rotations.Angle(rest, rig.Gun.Node.LocalRotation) < 0.05f);
    }
}
