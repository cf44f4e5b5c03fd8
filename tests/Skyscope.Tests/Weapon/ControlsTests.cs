/*
 * Drives the rifle through its desktop and phone controls and checks what reaches the gun, the
 * view and the interface. The constructor replaces the input source with a script, and Rig builds
 * a rifle with controls and lets it settle. Changes to the script take effect when Host runs a
 * frame, so each input is followed by a step before its result is read. Tests that fire with the
 * mouse call CapturePointer first, because the first click on the view does not shoot.
 */
using Skyscope.Mission;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Weapon;

public class ControlsTests : GameTest
{
    private readonly ScriptedInput _script = new();

    public ControlsTests()
    {
        Input.SetSource(_script);
        // The pointer starts in the middle of the 1280 by 720 view, clear of the joystick and of
        // the button used below.
        _script.MoveMouseTo(new Vector2(640, 360));
    }

    private RifleRig Rig(Action<Gun>? configure = null)
    {
        var rig = RifleRig.Build(Host, configure: configure, controls: true);
        Host.Step(20);
        return rig;
    }

    /// <summary>The click on the view a desktop player makes first: it captures the pointer and fires nothing.</summary>
    private void CapturePointer()
    {
        _script.Tap(MouseButton.Left);
        Host.Step(2);
    }

    /// <summary>
    /// The frame after the release lets the controls see the key up, so that pressing the same key
    /// again counts as a new press.
    /// </summary>
    private void Press(Key key)
    {
        _script.Hold(key);
        Host.Step();
        _script.Release(key);
        Host.Step();
    }

    [Fact]
    public void The_phone_controls_start_wide_and_the_slider_sets_the_scope()
    {
        var rig = Rig();
        Assert.Equal(0.904f, Constants.Zoomingvalue);

        rig.Phone!.Zoom(0.95f);
        Host.Step();
        Assert.Equal((0.95f, false), (Constants.Zoomingvalue, rig.Gun.Zooming));
        rig.Phone.Zoom(0.5f);
        Host.Step();
        Assert.True(rig.Gun.Zooming);
        // The view follows 5 + 55 × slider, so 0.5 gives 32.5; a slider at 1 would give the
        // unscoped 60.
        Assert.Equal(32.5f, rig.Camera.FieldOfView, 4);
    }

    [Fact]
    public void The_joystick_pushed_fully_right_looks_by_the_frame_time_and_the_zoom()
    {
        var rig = Rig();
        // The pointer has to be over the stick before the button goes down; the drag of 250 pixels
        // then takes the stick to its full deflection of 1.
        _script.MoveMouseTo(new Vector2(150, 150));
        Host.Step();
        _script.Hold(MouseButton.Left);
        Host.Step();
        _script.MoveMouseTo(new Vector2(400, 150));
        Host.Step();
        Assert.Equal(1f, rig.Stick.Horizontal);
        // The factor 1.004 is 0.1 more than the starting slider value of 0.904, and 1 / 60 is the
        // frame time.
        Assert.Equal(0.05f * 1.004f / 60f, rig.View.mouseDirection.X, 7);
        Assert.Equal(0f, rig.View.mouseDirection.Y);
        Assert.Empty(RifleRig.Bullets());
        _script.Release(MouseButton.Left);
        Host.Step();
    }

    [Fact]
    public void Mouse_movement_looks_at_a_tenth_of_a_unit_per_pixel()
    {
        var rig = Rig();
        CapturePointer();
        float before = rig.View.rotationXtemp;
        _script.MoveMouseBy(new Vector2(10, -4));
        Host.Step();
        Assert.Equal(new Vector2(1f, -0.4f), rig.View.mouseDirection);
        // A frame without movement must clear the direction, or the view would go on turning after
        // the mouse stops. The 15 below is thus the whole turn for one unit of direction.
        Host.Step();
        Assert.Equal(Vector2.Zero, rig.View.mouseDirection);
        Assert.Equal(15f, rig.View.rotationXtemp - before, 4);
    }

    [Fact]
    public void Holding_fire_with_a_bolt_action_fires_once_then_again_only_after_the_cooldown_and_the_bolt()
    {
        var rig = Rig();
        CapturePointer();
        _script.Hold(MouseButton.Left);
        Host.StepSeconds(0.2f);
        Assert.Single(RifleRig.Bullets());
        // At 1.6 seconds the bolt is still being worked; by 2 seconds the second shot has gone.
        // Bullets live for about 5 seconds, so the first one is still counted.
        Host.StepSeconds(1.4f);
        Assert.Single(RifleRig.Bullets());
        Host.StepSeconds(0.4f);
        Assert.Equal(2, RifleRig.Bullets().Count);
        _script.Release(MouseButton.Left);
    }

    [Fact]
    public void Z_three_times_then_V_trims_the_aim_to_one_right_three_down()
    {
        var rig = Rig();
        Press(Key.Z);
        Press(Key.Z);
        Press(Key.Z);
        // Each press moves the trim by one unit: three presses of Z give -3 on Y and one of V
        // gives 1 on X. X and C together then move it by (-1, 1).
        Press(Key.V);
        Assert.Equal(new Vector2(1, -3), rig.Gun.Offset);
        Press(Key.X);
        Press(Key.C);
        Assert.Equal(new Vector2(0, -2), rig.Gun.Offset);
    }

    [Fact]
    public void The_right_button_scopes_the_wheel_steps_the_zoom_and_shift_holds_breath_and_sprints()
    {
        var rig = Rig();
        _script.Hold(MouseButton.Right);
        Host.Step(3);
        Assert.True(rig.Gun.Zooming);
        _script.Release(MouseButton.Right);
        Host.Step();
        _script.Scroll(1);
        Host.Step();
        _script.Scroll(1);
        Host.Step();
        _script.Scroll(1);
        Host.Step();
        // Three notches up from step 0 end at 2, the last step, so the third notch is absorbed and
        // one notch down gives 1 at once.
        Assert.Equal(2, rig.Gun.IndexZoom);
        _script.Scroll(-1);
        Host.Step();
        Assert.Equal(1, rig.Gun.IndexZoom);

        Assert.Equal(1f, rig.View.breathHolderValtarget);
        _script.Hold(Key.LeftShift);
        Host.Step();
        Assert.Equal(0f, rig.View.breathHolderValtarget);
        Assert.InRange(rig.Motor.boostMults, 1.68f, 1.7f);
        _script.Release(Key.LeftShift);
        Host.Step();
        Assert.Equal(1f, rig.View.breathHolderValtarget);
    }

    [Fact]
    public void R_reloads_and_Q_switches_to_the_next_rifle()
    {
        Constants.CurrentCharacter = 0;
        var rig = RifleRig.Build(Host, rifles: 2, controls: true);
        Host.Step(20);
        Press(Key.R);
        // Press runs two frames, which takes the rifle through NeedsReload into Reloading. The
        // switch by Q below works although this reload is unfinished.
        Assert.Equal(Gun.Reloading, rig.Guns[0].gunState);
        Press(Key.Q);
        Assert.Same(rig.Guns[1], rig.Handler.CurrentGun);
        Press(Key.Q);
        Assert.Same(rig.Guns[0], rig.Handler.CurrentGun);
    }

    [Fact]
    public void A_click_on_the_interface_never_fires()
    {
        var rig = Rig();
        var pause = new SceneObject("Pause", rig.Aim.Owner.Parent);
        pause.Add<RectNode>(r =>
        {
            r.Anchor(new Vector2(1, 1));
            r.SizeDelta = new Vector2(100, 100);
            // Measured from the top right corner, this puts the button's centre at (1280 - 80, 720
            // - 80) = (1200, 640), where the pointer goes next.
            r.AnchoredPosition = new Vector2(-80, -80);
        });
        pause.Add<ImageView>();
        var clicks = 0;
        pause.Add<Button>().AddListener(() => clicks++);
        Host.Step();

        _script.MoveMouseTo(new Vector2(1200, 640));
        Host.Step();
        _script.Hold(MouseButton.Left);
        Host.Step(5);
        _script.Release(MouseButton.Left);
        Host.Step(2);
        Assert.Equal(1, clicks);
        Assert.Empty(RifleRig.Bullets());
    }

    [Fact]
    public void Every_shot_that_takes_a_bullet_refreshes_the_bullet_label_and_arms_the_ammunition_check()
    {
        var rig = Rig();
        var label = new SceneObject("Bullets").Add<TextLabel>();
        var controller = new SceneObject("GameManager") { Tag = "GameManager" }.Add<GameManager>(g =>
        {
            g.bulletLeftLabel = label;
            // One empty template stands for each level, so the list has as many entries as
            // Constants.LevelCount.
            g.Levels = [.. Enumerable.Range(0, Constants.LevelCount).Select(i => Template.Create("Level" + i))];
        });
        rig.Player.Add<ShotReporter>();
        CapturePointer();
        Assert.Equal("10", label.Text);

        _script.Hold(MouseButton.Left);
        Host.Step();
        _script.Release(MouseButton.Left);
        Assert.Equal("9", label.Text);
        Assert.True(controller.IsScheduled(nameof(GameManager.CheckForOutOfAmmo)));

        Constants.bulletsLeft = 0;
        // Two seconds cover the cooldown and the bolt, so the rifle is ready again when the phone
        // control fires.
        Host.StepSeconds(2f);
        rig.Phone!.Fire();
        Host.Step();
        Assert.Equal("0", label.Text);
    }
}
