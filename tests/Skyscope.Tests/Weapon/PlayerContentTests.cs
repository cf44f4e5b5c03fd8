/*
 * Checks the real player rig and HUD templates together in a level from HudLevel: cameras and
 * layers, the rifles' firing cycle, the tags other code searches for, and the controls on the
 * screen. Input is scripted, with the pointer starting in the middle of a 1280 x 720 window.
 * Clicks go through ClickAt in window pixels, with CentreOf converting a control's canvas position
 * first. The layout test gathers each element's bounds and compares them in canvas units.
 */
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Input;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;
using Timer = Skyscope.Mission.Timer;

namespace Skyscope.Tests.Weapon;

public class PlayerContentTests : GameTest
{
    private readonly ScriptedInput _script = new();

    public PlayerContentTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(new Vector2(640, 360));
    }

    public override void Dispose()
    {
        // Layout cases change the static screen size, so it is put back for the tests that follow.
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    private HudLevel BuildLevel() => HudLevel.Build(Host);

    /// <summary>
    /// Takes window pixels, not canvas units. The pointer arrives one frame before the press, the
    /// button stays down for two, and the release gets a frame too, so the click is complete on
    /// return.
    /// </summary>
    private void ClickAt(Vector2 point)
    {
        _script.MoveMouseTo(point);
        Host.Step();
        _script.Hold(MouseButton.Left);
        Host.Step(2);
        _script.Release(MouseButton.Left);
        Host.Step();
    }

    /// <summary>
    /// Canvas units are 720 to the window's height, so on a 1080-line window each one is 1.5
    /// pixels.
    /// </summary>
    private static Vector2 CentreOf(SceneObject hud, string name) =>
        hud.Node.Find(name)!.Owner.Get<RectNode>()!.Placement.CanvasCenter * (Screen.Height / 720f);

    [Fact]
    public void The_player_carries_its_behaviours_head_and_two_cameras_with_the_rifles_on_the_weapon_layer()
    {
        var level = BuildLevel();
        var player = SceneObject.FindWithTag("Player")!;
        Assert.Same(level.Player, player);
        Assert.NotNull(player.Get<CharacterBody>());
        Assert.NotNull(player.Get<CharacterMotor>());
        Assert.NotNull(player.Get<FPSInputControllerMobile>());
        Assert.NotNull(player.Get<FPSInputController>());
        var view = player.Get<FPSController>()!;
        Assert.Same(SceneObject.Find("FPSmain"), view.FPSmain);

        var main = SceneObject.Find("FPSCamera")!;
        Assert.Equal(Camera.MainCameraTag, main.Tag);
        Assert.Same(main.Get<Camera>(), Camera.Main);
        // The main camera leaves out the weapon layer and the second camera draws that layer
        // alone. The second draws later and clears depth but not colour, so rifles appear over the
        // scene and are not hidden by nearby walls.
        Assert.False(Camera.Main!.SeesLayer(PlayerRigTemplate.WeaponLayer));
        Assert.True(Camera.Main.SeesLayer(0));
        var weapon = SceneObject.Find("GunView")!.Get<Camera>()!;
        Assert.Same(weapon, view.GunView);
        Assert.Equal(CameraClear.DepthOnly, weapon.ClearFlags);
        Assert.Equal(1 << PlayerRigTemplate.WeaponLayer, weapon.CullingMask);
        Assert.True(weapon.Depth > Camera.Main.Depth);

        Assert.Equal(RifleTemplates.Count, level.Handler.Guns.Length);
        var selection = Resources.Load("Menu/WeaponSelection")!.Root.GetInChildren<Skyscope.Screens.CharacterSelection>(includeInactive: true)!;
        // The selection screen and the rifle list share one index, so the names must agree in
        // order as well as in content.
        Assert.Equal(selection.CharactorArray.Select(c => c.CharactorName), RifleTemplates.Names);
        // Inactive children are included because the rifles not in hand are hidden, yet their
        // renderers must be on the weapon layer when they are switched in.
        Assert.All(level.Handler.Guns, g => Assert.All(g.Owner.GetAllInChildren<Renderer>(includeInactive: true), r => Assert.Equal(PlayerRigTemplate.WeaponLayer, r.Owner.Layer)));
        Assert.Same(level.Handler.Guns[0], level.Handler.CurrentGun);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_rifle_fires_flashes_and_cycles_in_the_time_its_clips_give(int rifle)
    {
        Constants.CurrentCharacter = rifle;
        // The choice and its unlock are both set before the level is built, since start-up reads
        // the choice.
        PlayerPrefsManager.SetChracterUnlockStatus(RifleTemplates.Names[rifle], true);
        var level = BuildLevel();
        var gun = level.Gun;
        var clips = gun.Get<AnimationPlayer>()!;
        Assert.All(["Idle", "Shoot", "Bolt", "Reload"], name => Assert.True(clips.HasClip(name), name));
        Host.StepSeconds(1f);

        gun.Shoot();
        Assert.Single(RifleRig.Bullets());
        Assert.Single(gun.MuzzlePoint!.Children, c => c.Owner.Get<MuzzleFlash>() != null);
        float fired = GameClock.Time;
        // A semi-automatic rifle has its next round chambered and its shell dropped within the
        // Shoot call, with no frame in between, so there is no bolt cycle to time.
        if (gun.SemiAuto)
        {
            Assert.Equal((1, Gun.Ready), (gun.AmmoIn, gun.gunState));
            Assert.Single(World.Current.FindBehaviours<ShellDrop>());
            return;
        }

        Assert.True(Host.RunUntil(() => gun.AmmoIn == 1, maxFrames: 400));
        // The round is chambered at 90% of the bolt clip, after the cooldown: a cooldown of 0.5 s
        // and a clip of 1 s would give 1.4 s. The margins allow for time advancing in whole
        // frames.
        float expected = gun.CooldownTime + (0.9f * clips["Bolt"]!.Length);
        Assert.InRange(GameClock.Time - fired, expected - 0.03f, expected + 0.05f);
        Assert.Single(World.Current.FindBehaviours<ShellDrop>());
    }

    [Fact]
    public void The_hud_carries_the_tags_the_level_and_the_rifle_look_for_and_fills_the_counters()
    {
        var level = BuildLevel();
        Assert.Same(level.Hud, SceneObject.FindWithTag("HudMenu"));
        Assert.NotNull(level.Hud.Get<Canvas>());
        Assert.Same(level.Hud, level.Controller.hudMenu);
        var aim = SceneObject.FindWithTag("Aim")!.Get<ImageView>()!;
        var scope = SceneObject.FindWithTag("ZoomAim")!.Get<ImageView>()!;
        Assert.Same(aim, level.Gun.aim);
        Assert.Same(scope, level.Gun.zoomAim);
        // Neither image may take pointer hits, or it would swallow clicks meant for the view or
        // for controls beneath it.
        Assert.False(aim.RaycastTarget || scope.RaycastTarget);
        Assert.Equal((true, false), (aim.Enabled, scope.Enabled));
        Assert.NotNull(SceneObject.FindWithTag("JoyStick")!.Get<Joystick>());
        var timer = SceneObject.FindWithTag("timer")!.Get<Timer>()!;
        Assert.False(timer.Enabled);
        Assert.NotNull(timer.timerText);
        Assert.NotNull(timer.currentLevel);
        Assert.NotNull(timer.currentLevelBG);
        Assert.Equal(("1", "10"), (level.Controller.targetLeftLabel!.Text, level.Controller.bulletLeftLabel!.Text));
    }

    [Fact]
    public void The_fire_control_shoots_once_and_refreshes_the_bullets_and_the_pause_control_pauses()
    {
        var level = BuildLevel();
        ClickAt(CentreOf(level.Hud, "Fire"));
        Assert.Single(RifleRig.Bullets());
        Assert.Equal("9", level.Controller.bulletLeftLabel!.Text);
        // The shot also schedules the controller's out-of-ammo check, which runs later and not
        // inside the click.
        Assert.True(level.Controller.IsScheduled(nameof(GameManager.CheckForOutOfAmmo)));

        ClickAt(CentreOf(level.Hud, "Pause"));
        Assert.True(Constants.isGamePause);
        Assert.Equal(0f, GameClock.TimeScale);
        // Still the one bullet from before: the click on Pause must not fire as well.
        Assert.Single(RifleRig.Bullets());
    }

    [Fact]
    public void The_zoom_slider_and_the_wheel_set_the_magnification_and_scope_in()
    {
        var level = BuildLevel();
        var slider = level.Hud.Node.Find("Zoom")!.Owner.Get<Slider>()!;
        Assert.Equal(0.904f, slider.Value, 4);
        Assert.False(level.Gun.Zooming);

        var track = slider.Get<RectNode>()!.Placement.CanvasBounds;
        // Y grows upwards, so this point is 30% of the way up the track and should set a value of
        // 0.3.
        ClickAt(new Vector2(track.Center.X, track.Y + (0.3f * track.Height)));
        Assert.Equal(0.3f, Constants.Zoomingvalue, 2);
        Assert.True(level.Gun.Zooming);
        // The slider maps 0 to 5 degrees and 1 to 60, so 0.3 gives 5 + 0.3 x 55 = 21.5 degrees.
        Assert.Equal(21.5f, level.Handler.FPScamera!.FieldOfView, 0);
        Assert.Empty(RifleRig.Bullets());

        // The wheel widens stop by stop down to the weakest, 2x, and the slider follows it there.
        _script.MoveMouseTo(new Vector2(640, 360));
        // Ten notches run past the weakest stop, so this also checks that the wheel holds there.
        for (int notch = 0; notch < 10; notch++)
        {
            _script.Scroll(-1);
            Host.Step();
        }

        // Doubling the magnification halves the tangent of the half angle, not the angle. From a
        // 60 degree view, tan 30 / 2 is about 0.289, which gives a field of about 32.2 degrees and
        // a slider value near 0.495.
        float twoTimes = 2f * MathF.Atan(MathF.Tan(MathF.PI / 6f) / 2f) * 180f / MathF.PI;
        Assert.True(level.Gun.Zooming);
        Assert.Equal(twoTimes, level.Handler.FPScamera.FieldOfView, 2);
        Assert.Equal((twoTimes - 5f) / 55f, slider.Value, 4);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void At_every_window_shape_the_hud_stays_on_screen_and_nothing_overlaps_the_help_text_or_each_other(int width, int height)
    {
        Screen.SetSize(width, height);
        var level = BuildLevel();
        float scale = height / 720f;
        // The canvas stays 720 units high and its width follows the window's shape: 800 x 600
        // gives 960 units, 2560 x 1080 about 1707.
        var canvas = new UiRect(0, 0, width / scale, 720);
        var help = BoundsOf(level.Hud.Node.Find("HelpBox")!.Owner);
        Assert.True(Inside(canvas, help), $"the help box {help} leaves the {canvas.Width}-wide canvas");
        // The two aim images are left out of the overlap check, and the help box is compared with
        // the rest separately.
        var parts = level.Hud.Node.Children
            .Select(c => c.Owner)
            .Where(o => o.Name is not ("ZoomAim" or "Aim" or "HelpBox"))
            .Select(o => (o.Name, Bounds: BoundsOf(o)))
            .ToList();

        foreach (var (name, bounds) in parts)
        {
            Assert.True(Inside(canvas, bounds), $"{name} {bounds} leaves the {canvas.Width}-wide canvas");
            Assert.False(Overlap(help, bounds), $"{name} {bounds} lies under the help text");
            // Taking just the names that sort later compares a pair once and keeps an element from
            // being compared with itself.
            foreach (var (other, otherBounds) in parts.Where(p => string.CompareOrdinal(p.Name, name) > 0))
            {
                Assert.False(Overlap(bounds, otherBounds), $"{name} {bounds} overlaps {other} {otherBounds}");
            }
        }
    }

    /// <summary>
    /// The union of the rectangles on the element and its children, so a child sticking out of its
    /// parent counts. Spans of 10 to 30 and 20 to 50 give X 10 and width 40. At least one RectNode
    /// must be found, because Min throws on an empty list.
    /// </summary>
    private static UiRect BoundsOf(SceneObject element)
    {
        var all = element.GetAllInChildren<RectNode>().Select(r => r.Placement.CanvasBounds).ToList();
        float minX = all.Min(b => b.X), minY = all.Min(b => b.Y);
        return new UiRect(minX, minY, all.Max(b => b.X + b.Width) - minX, all.Max(b => b.Y + b.Height) - minY);
    }

    /// <summary>
    /// Allows half a canvas unit on each side, so rounding at an edge does not fail the test.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// The shared area must exceed half a unit in both directions, so elements that merely touch do
    /// not count as overlapping.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };
}
