/*
 * Exercises the action camera that films a bullet: it takes the view from the player's camera,
 * slows the game clock, and hands both back. BuildRig sets up the player's camera, the two aim
 * images and the action camera from content; tests then call that camera directly or fire a real
 * bullet at a bird or a wall. Results are read from which cameras, listeners and images are
 * enabled, from the camera's position, and from the static GameClock. Since the time scale changes
 * during a film, waits on slow motion go by real time.
 */
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Ballistics;

/// <summary>
/// Where the result of RunUntil is not asserted, reaching the frame cap does not fail the test by
/// itself; the assertions that follow have to catch it.
/// </summary>
public class ActionCameraTests : BallisticsTest
{
    /// <summary>A level's cameras: the player's, tagged as the main one and with the listener, and the action camera from content.</summary>
    private sealed class Rig
    {
        public required AS_ActionCamera Action;
        public required Camera Player;
        public required Listener PlayerEars;
        public required Graphic Aim;
        public required Graphic ZoomAim;
    }

    /// <summary>
    /// Makes the objects in one Host.Build and then runs a frame, so tests receive a camera that
    /// has already been through its first update. The null-forgiving return relies on the build
    /// callback having run by then.
    /// </summary>
    private Rig BuildRig()
    {
        Rig? rig = null;
        Host.Build(() =>
        {
            var player = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            var camera = player.Add<Camera>();
            var ears = player.Add<Listener>();
            var hud = new SceneObject("HUD");
            hud.Add<Canvas>();
            var aim = new SceneObject("Aim", hud) { Tag = "Aim" }.Add<ImageView>();
            var zoomAim = new SceneObject("ZoomAim", hud) { Tag = "ZoomAim" }.Add<ImageView>(i => i.Enabled = false);
            var action = ActionCameraTemplate.Build().Instantiate().Get<AS_ActionCamera>()!;
            rig = new Rig { Action = action, Player = camera, PlayerEars = ears, Aim = aim, ZoomAim = zoomAim };
        });
        Host.Step();
        return rig!;
    }

    /// <summary>
    /// Gives -1 when the list holds no preset of that type, and the camera answers an index of -1
    /// with a random choice, not an error.
    /// </summary>
    private static int IndexOf<T>(AS_ActionCamera camera) => Array.FindIndex(camera.ActionPresets, p => p is T);

    [Fact]
    public void Paused_play_keeps_time_stopped_and_unpaused_play_eases_it_back_half_the_gap_each_frame()
    {
        BuildRig();
        float initialStep = AS_ActionCamera.initialFixedTimeStep;
        Constants.isGamePause = true;
        GameClock.TimeScale = 0f;
        Host.Step(3);
        Assert.Equal(0f, GameClock.TimeScale);

        Constants.isGamePause = false;
        // Half the remaining gap closes per frame: 0 to 0.5, then 0.75, then 0.875. The physics
        // step is scaled by the same factor, so physics slows along with the clock.
        foreach (float expected in new[] { 0.5f, 0.75f, 0.875f })
        {
            Host.Step();
            Assert.Equal(expected, GameClock.TimeScale, 1e-6f);
            Assert.Equal(initialStep * expected, GameClock.PhysicsStep, 1e-7f);
        }
    }

    [Fact]
    public void Slow_motion_now_holds_its_time_scale_for_its_real_duration_then_climbs_back()
    {
        var rig = BuildRig();
        float initialStep = AS_ActionCamera.initialFixedTimeStep;
        // Starting at a real time of 10 s puts the end of the 3 s hold at about 13 s, which the
        // two waits below bracket.
        Host.RunUntil(() => GameClock.RealTime >= 10f);

        rig.Action.SlowmotionNow(0.02f, 3f);
        Assert.Equal(0.02f, GameClock.TimeScale);
        Host.Step();
        Assert.Equal(0.02f * initialStep, GameClock.PhysicsStep, 1e-9f);

        Host.RunUntil(() => GameClock.RealTime >= 12.98f);
        Assert.Equal(0.02f, GameClock.TimeScale, 1e-6f);
        Host.RunUntil(() => GameClock.RealTime >= 13.02f);
        // Easing from 0.02 gives 0.51 after one frame and 0.755 after two; the range accepts
        // either, since rounding decides how many frames fall past the deadline.
        Assert.InRange(GameClock.TimeScale, 0.5f, 0.8f);
        Host.Step(30);
        Assert.Equal(1f, GameClock.TimeScale, 1e-4f);
    }

    [Fact]
    public void Another_time_owner_keeps_the_time_scale_until_this_camera_slows_time()
    {
        var rig = BuildRig();
        rig.Action.HaveAnotherTimeSytem = true;
        GameClock.TimeScale = 0.3f;
        Host.Step(3);
        Assert.Equal(0.3f, GameClock.TimeScale);

        // Unlike SlowmotionNow, this sets a target that is approached by easing: half the gap from
        // 0.3 to 0.1 leaves 0.2 after one frame. It also takes effect although another time owner
        // is declared.
        rig.Action.Slowmotion(0.1f, 1f);
        Host.Step();
        Assert.Equal(0.2f, GameClock.TimeScale, 1e-6f);
    }

    /// <summary>
    /// An expected value of -1 means that any of the five presets may come up. Index 5 is the first
    /// one past the end of the list.
    /// </summary>
    [Theory]
    [InlineData(false, 7, -1)]
    [InlineData(false, -1, -1)]
    [InlineData(false, 2, 2)]
    [InlineData(false, 0, 0)]
    [InlineData(false, 5, -1)]
    [InlineData(true, 2, -1)]
    public void A_preset_index_is_used_only_with_random_choice_off_and_inside_the_list(bool random, int index, int expected)
    {
        var rig = BuildRig();
        rig.Action.RandomIndex = random;
        rig.Action.PresetIndex = index;
        Rand.Seed(3);

        // The fixed seed makes the hundred draws repeatable. Distinct keeps the order of first
        // appearance, so the result is sorted before it is compared.
        var chosen = Enumerable.Range(0, 100).Select(_ => Array.IndexOf(rig.Action.ActionPresets, rig.Action.GetPresets())).Distinct().ToList();

        Assert.Equal(expected < 0 ? [0, 1, 2, 3, 4] : [expected], chosen.Order());
    }

    /// <summary>
    /// RandomIndex is not touched here: setting the index through IPresetCycler must be enough on
    /// its own to narrow the choice from five presets to one.
    /// </summary>
    [Fact]
    public void The_shipped_camera_chooses_at_random_until_the_player_picks_a_style_and_then_films_every_shot_in_it()
    {
        var rig = BuildRig();
        Rand.Seed(5);
        var unpicked = Enumerable.Range(0, 100).Select(_ => Array.IndexOf(rig.Action.ActionPresets, rig.Action.GetPresets())).Distinct();
        Assert.Equal([0, 1, 2, 3, 4], unpicked.Order());

        // What F does through the help box: the next style.
        ((IPresetCycler)rig.Action).PresetIndex = 2;
        var picked = Enumerable.Range(0, 100).Select(_ => Array.IndexOf(rig.Action.ActionPresets, rig.Action.GetPresets())).Distinct();
        Assert.Equal([2], picked);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("Space")]
    public void A_click_or_Space_during_a_film_gives_the_view_and_normal_time_back_at_once_and_the_bird_still_falls(string how)
    {
        var script = new ScriptedInput();
        Input.SetSource(script);
        var rig = BuildRig();
        rig.Action.PresetIndex = IndexOf<AP_SlowHitPreset>(rig.Action);
        var bird = HitZoneBird.Create("Bird", new BirdLook());
        bird.Node.Position = new Vector3(0, 20, 150);
        Host.Step();
        Fire(Vector3.Zero, Vector3.Normalize(bird.Node.Position), gravity: true);
        // Waits until the view is taken and time is below half speed, so that the skip has both to
        // undo.
        Assert.True(Host.RunUntil(() => rig.Action.InAction && rig.Action.MainCamera!.Enabled && GameClock.TimeScale < 0.5f, maxFrames: 3000), "the film did not start");

        if (how == "click")
        {
            script.Tap(MouseButton.Left);
        }
        else
        {
            script.Tap(Key.Space);
        }

        Host.Step();
        // Time must be exactly 1 after this single frame. Ordinary easing from below 0.5 would not
        // get past 0.75, so the skip has to set the scale outright.
        Assert.Equal((false, true, 1f), (rig.Action.MainCamera!.Enabled, rig.Player.Enabled, GameClock.TimeScale));

        // The rest of the bullet's events film nothing: the view stays the player's until the bird falls.
        bool filmedAgain = false;
        Assert.True(Host.RunUntil(() =>
        {
            // The condition doubles as a probe while frames run; accumulating with |= keeps even
            // one filmed or slowed frame from being missed.
            filmedAgain |= rig.Action.MainCamera.Enabled || GameClock.TimeScale < 0.99f;
            return bird.IsDestroyed;
        }, maxFrames: 600), "the bird did not fall");
        Assert.False(filmedAgain);
    }

    [Fact]
    public void Taking_the_view_switches_every_other_camera_and_listener_off_and_keeps_them_off_until_it_gives_them_back()
    {
        var rig = BuildRig();
        // Cameras, listeners and the aim image switch within this call, before a frame runs; the
        // spot light is checked only after the next step.
        rig.Action.ActionBullet(1f);

        Assert.True(rig.Action.MainCamera!.Enabled);
        Assert.True(rig.Action.Get<Listener>()!.Enabled);
        Assert.False(rig.Player.Enabled);
        Assert.False(rig.PlayerEars.Enabled);
        Assert.False(rig.Aim.Enabled);
        Host.Step();
        Assert.True(rig.Action.SpotLight!.Enabled);

        // Something else switches the player's camera back on: the next frame overrules it.
        rig.Player.Enabled = true;
        Host.Step();
        Assert.False(rig.Player.Enabled);

        // Together with the two frames already run, this passes the 1 second given to
        // ActionBullet, so the action has ended by itself.
        Host.StepSeconds(1f);
        Assert.True(rig.Player.Enabled);
        Assert.True(rig.PlayerEars.Enabled);
        Assert.False(rig.Action.MainCamera.Enabled);
        Assert.False(rig.Action.Get<Listener>()!.Enabled);
        Assert.False(rig.Action.SpotLight.Enabled);
        Assert.True(rig.Aim.Enabled);
        Assert.False(rig.Action.InAction);
    }

    [Fact]
    public void A_camera_that_appears_during_an_action_does_not_keep_the_player_from_getting_the_view_back()
    {
        var rig = BuildRig();
        rig.Action.ActionBullet(0.5f);
        // Added after the take-over, this camera was not there when the others were switched off.
        // It must end up enabled without being mistaken for the view to give back.
        var late = new SceneObject("Picture in picture").Add<Camera>();
        Host.StepSeconds(0.6f);

        Assert.True(rig.Player.Enabled);
        Assert.True(rig.PlayerEars.Enabled);
        Assert.False(rig.Action.MainCamera!.Enabled);
        Assert.True(late.Enabled);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)] // the second take-over finds both images hidden
    public void After_an_action_the_aim_image_showing_at_the_last_take_over_comes_back(int takeOvers, bool scoped)
    {
        // Play starts scoped. One take-over remembers the scope image and restores it; a second
        // replaces that memory with "both hidden", and the normal aim mark then comes back as the
        // fallback.
        var rig = BuildRig();
        rig.Aim.Enabled = false;
        rig.ZoomAim.Enabled = true;
        for (int i = 0; i < takeOvers; i++)
        {
            rig.Action.ActionBullet(0.5f);
        }

        Assert.False(rig.ZoomAim.Enabled);
        Host.StepSeconds(0.6f);

        Assert.Equal(scoped, rig.ZoomAim.Enabled);
        Assert.Equal(!scoped, rig.Aim.Enabled);
    }

    [Theory]
    [InlineData(false, 5f)] // a wall pulls the camera in front of it
    [InlineData(true, 15f)] // a bird between does not
    public void During_an_action_a_wall_between_target_and_camera_pulls_the_camera_in_but_a_bird_does_not(bool zone, float distance)
    {
        var rig = BuildRig();
        var blocker = Box("blocker", new Vector3(0, 10, 5), new Vector3(6, 6, 0.2f));
        if (zone)
        {
            // The hit zone component is what makes the box count as a bird; its shape and place
            // stay the same in both cases.
            blocker.Add<AS_BulletHiter>();
        }

        var camera = rig.Action;
        camera.ActionBullet(5f);
        camera.SetLookAtPosition(new Vector3(0, 10, 0));
        camera.SetPosition(new Vector3(0, 10, 15), false);
        Host.Step(3);

        // The wall is 0.2 thick around z 5, with faces at 4.9 and 5.1, so the tolerance covers a
        // camera stopped at either face. With a hit zone the camera keeps the full 15 it was
        // given.
        Assert.Equal(distance, Vector3.Distance(camera.Node.Position, new Vector3(0, 10, 0)), 0.15f);
        Assert.Equal(!zone, camera.onWallCollision);
    }

    [Fact]
    public void The_camera_keeps_a_unit_above_the_ground_under_it()
    {
        var rig = BuildRig();
        // Centred at -0.5 and 1 high, the box has its top at y 0. The camera is placed at 0.5 and
        // must be lifted to 1.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));
        rig.Action.SetPosition(new Vector3(3, 0.5f, 3), false);
        rig.Action.SetLookAtPosition(new Vector3(3, 0.5f, 20));

        Host.Step(3);

        Assert.Equal(1f, rig.Action.Node.Position.Y, 1e-3f);
    }

    [Fact]
    public void At_a_tenth_of_normal_time_the_field_of_view_moves_five_percent_of_the_gap_per_step()
    {
        var rig = BuildRig();
        // A hold of 100 seconds keeps the time scale at 0.1 for the whole test, so easing back
        // cannot change the rate being measured.
        rig.Action.SlowmotionNow(0.1f, 100f);
        Host.Step();
        float before = rig.Action.MainCamera!.FieldOfView;
        rig.Action.FOVTarget = 20f;

        Host.Step();

        // As an example, a view of 60 with a target of 20 has a gap of 40, and 5 percent of that
        // moves it to 58.
        Assert.Equal(before - (0.05f * (before - 20f)), rig.Action.MainCamera.FieldOfView, 1e-3f);
    }

    /// <summary>A shot at a bird 150 units ahead, through every preset of the content's camera.</summary>
    [Theory]
    [InlineData(typeof(AP_BulletFollowPreset), true, 0.015f, 0.5f)]
    [InlineData(typeof(AP_FastHit), true, 0.2f, 0.5f)]
    [InlineData(typeof(AP_HitSlowPreset), true, 0.02f, 0.02f)]
    [InlineData(typeof(AP_SlowHitPreset), true, 0.01f, 0.01f)]
    [InlineData(typeof(AP_Slowmotion), false, 0.1f, 0.2f)]
    public void Each_preset_films_a_hit_its_own_way_and_gives_the_view_back(Type preset, bool takesView, float slowestFrom, float slowestTo)
    {
        var rig = BuildRig();
        rig.Action.RandomIndex = false;
        rig.Action.PresetIndex = Array.FindIndex(rig.Action.ActionPresets, p => p!.GetType() == preset);
        var bird = HitZoneBird.Create("Bird", new BirdLook());
        bird.Node.Position = new Vector3(0, 20, 150);
        Host.Step();

        var aim = Vector3.Normalize(bird.Node.Position);
        Fire(Vector3.Zero, aim, gravity: true);
        bool viewTaken = false;
        float slowest = 1f;
        // Waits for the time scale to recover as well as for the bird and the action. Easing from
        // 0.01 needs about seven frames, as 0.99 / 128 leaves a gap just under 0.01.
        Host.RunUntil(() =>
        {
            viewTaken |= rig.Action.InAction && rig.Action.MainCamera!.Enabled;
            slowest = MathF.Min(slowest, GameClock.TimeScale);
            return bird.IsDestroyed && !rig.Action.InAction && GameClock.TimeScale > 0.99f;
        }, maxFrames: 3000);

        Assert.True(bird.IsDestroyed);
        Assert.Equal(takesView, viewTaken);
        // Only the lower bound has slack, so a pair such as 0.02 and 0.02 requires the film to
        // reach that scale and not go noticeably below it.
        Assert.InRange(slowest, slowestFrom - 1e-4f, slowestTo);
        Assert.True(rig.Player.Enabled);
        Assert.False(rig.Action.MainCamera!.Enabled);
    }

    [Theory]
    [InlineData(true, false)] // the wall takes the bullet: the action ends at once and time heads back to normal
    [InlineData(false, true)] // the bird takes it: the action plays out
    public void A_bullet_spent_on_a_wall_ends_a_fast_hit_action_at_once_and_one_spent_on_the_target_does_not(bool wall, bool stillInAction)
    {
        var rig = BuildRig();
        rig.Action.RandomIndex = false;
        rig.Action.PresetIndex = IndexOf<AP_FastHit>(rig.Action);
        Target("bird", new Vector3(0, 0, 300), radius: 1f);
        if (wall)
        {
            Box("wall", new Vector3(0, 0, 292), new Vector3(10, 10, 1));
        }

        var bullet = Fire(Vector3.Zero, Vector3.UnitZ);
        // The action has to begin while the bullet is still flying; waiting for the impact first
        // could not tell an action cut short from one that never started.
        Host.RunUntil(() => rig.Action.InAction, maxFrames: 100);
        Host.RunUntil(() => bullet.destroyed, maxFrames: 200);

        Assert.Equal(stillInAction, rig.Action.InAction);
        Assert.Equal(!stillInAction, rig.Player.Enabled);
        // The box has no damage probe, so a count of 0 shows that the bird 8 units behind the wall
        // was not hit.
        Assert.Equal(wall ? 0 : 1, Received.Count);
        if (wall)
        {
            // The target is compared, not the clock, because the actual time scale is still easing
            // towards 1 at this moment.
            Assert.Equal(1f, rig.Action.timeScaleTarget);
        }
    }

    [Fact]
    public void An_idle_camera_leaves_the_aim_images_to_the_rifle_so_the_crosshair_never_covers_the_scope()
    {
        ImageView aim = null!, scope = null!;
        Host.Build(() =>
        {
            aim = new SceneObject("Aim") { Tag = "Aim" }.Add<ImageView>();
            scope = new SceneObject("ZoomAim") { Tag = "ZoomAim" }.Add<ImageView>();
            ActionCameraTemplate.Build().Instantiate();
        });
        Host.Step();

        // Scoped, as the rifle shows it: the scope image up, the normal aim mark hidden.
        aim.Enabled = false;
        scope.Enabled = true;
        // An idle camera that wrote to either image in its update would undo the two assignments
        // above within these frames.
        Host.Step(30);

        Assert.False(aim.Enabled);
        Assert.True(scope.Enabled);
    }

    [Fact]
    public void With_its_defaults_the_levels_camera_chooses_among_all_five_presets()
    {
        // Neither RandomIndex nor PresetIndex is set, so the values that come with the content's
        // template decide the outcome.
        var rig = BuildRig();
        Rand.Seed(5);

        var chosen = Enumerable.Range(0, 100).Select(_ => Array.IndexOf(rig.Action.ActionPresets, rig.Action.GetPresets())).Distinct();

        Assert.Equal([0, 1, 2, 3, 4], chosen.Order());
    }

    [Fact]
    public void Long_idle_play_through_the_scope_keeps_the_crosshair_hidden_and_the_scope_showing()
    {
        var rig = BuildRig();
        rig.Aim.Enabled = false;
        rig.ZoomAim.Enabled = true;

        // Past the first idle end of an action, which only falls due two seconds into play.
        Host.RunUntil(() => GameClock.RealTime > 3f);

        // With no action having taken the view, the idle end must not restore aim images the way a
        // real end does, which would put the normal mark over the scope.
        Assert.False(rig.Aim.Enabled);
        Assert.True(rig.ZoomAim.Enabled);
        Assert.True(rig.Player.Enabled);
    }

    [Fact]
    public void During_an_action_a_wall_behind_the_camera_leaves_it_where_it_is()
    {
        var rig = BuildRig();
        // The box starts at z 11.9, beyond the camera at z 5. Only what stands between the look-at
        // point at z 0 and the camera may pull it in.
        Box("wall behind", new Vector3(0, 10, 12), new Vector3(6, 6, 0.2f));
        var camera = rig.Action;
        camera.ActionBullet(5f);
        camera.SetLookAtPosition(new Vector3(0, 10, 0));
        camera.SetPosition(new Vector3(0, 10, 5), false);
        Host.Step(3);

        Assert.Equal(new Vector3(0, 10, 5), camera.Node.Position, new Vector3Tolerance(1e-3f));
        Assert.False(camera.onWallCollision);
    }
}
