/*
 * Plays a level through a scripted pad and mouse and checks what the game's state shows a few
 * frames later. The constructor makes the script the input source, Level builds the rig, HUD and
 * pause menu, and a test then sets axes or buttons, steps the host and reads the outcome from the
 * rig, the scene or Constants. A change to the script does nothing until the host steps, so the
 * order is set, step, assert. Turns are mostly measured on the view's unsmoothed target;
 * HeadingTurnedInASecond reads the smoothed heading instead and gives it time to settle.
 */
using System.Globalization;
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Options;
using Skyscope.Platform.Input;
using Skyscope.Tests.Weapon;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Gamepad;

/// <summary>
/// The gamepad in a level with the real player rig and HUD: every control of the layout does its action, the right
/// stick's dead zone, curve and sensitivity, the same turn at any frame rate, the scope's slowing shared with the
/// mouse, both devices looking at once, nothing behind the briefing or a result, and a lost pad pausing.
/// </summary>
public sealed class GamepadControlsTests : GameTest
{
    /// <summary>
    /// Public because a public theory method takes it as a parameter. Members that stand for
    /// buttons must be spelt as in PadButton, since Use parses them by name.
    /// </summary>
    public enum Control
    {
        RightTrigger,
        LeftTrigger,
        RightBumper,
        LeftBumper,
        X,
        Y,
        A,
        Back,
        Start,
        LeftStick,
        RightStick,
    }

    private readonly ScriptedInput _pad = new();

    public GamepadControlsTests()
    {
        // The base constructor has built the world by now, and the input source belongs to the
        // world, so the script can only go in here.
        Input.SetSource(_pad);
        _pad.MoveMouseTo(new Vector2(640, 360));
    }

    /// <summary>
    /// Builds the level with ten bullets and a pause menu to open, then runs one frame so the game
    /// has seen whether a pad is there before the test acts. Pass false for a level that starts
    /// without a pad.
    /// </summary>
    private HudLevel Level(bool padPluggedIn = true)
    {
        Constants.bulletsLeft = 10;
        var level = HudLevel.Build(Host);
        level.Controller.pauseMenu = Resources.Load(ResultMenus.PausePath);
        _pad.ConnectPad(padPluggedIn);
        Host.Step();
        return level;
    }

    private static FPSController View(HudLevel level) => level.Player.Get<FPSController>()!;

    private static GamepadInputController Pad(HudLevel level) => level.Player.Get<GamepadInputController>()!;

    /// <summary>Where the view is meant to point, in degrees of heading and lift, before the view's smoothing.</summary>
    private static Vector2 Aim(HudLevel level) => new(View(level).rotationXtemp, View(level).rotationYtemp);

    /// <summary>Holds the right stick for a second of game time in frames of one length, then lets the view settle.</summary>
    private float HeadingTurnedInASecond(HudLevel level, float push, int framesPerSecond)
    {
        // Reads the smoothed heading, not the target, so the second run of frames with the stick
        // centred is needed: without it the view would still be short of the full turn.
        float before = View(level).rotationX;
        _pad.SetPadAxis(PadAxis.RightX, push);
        // The frame count times the frame length is one second at each rate, for example 30 frames
        // of 1/30 s or 144 of 1/144 s.
        Host.Step(framesPerSecond, 1f / framesPerSecond);
        _pad.SetPadAxis(PadAxis.RightX, 0f);
        Host.Step(framesPerSecond, 1f / framesPerSecond);
        return View(level).rotationX - before;
    }

    /// <summary>
    /// Each row names a control, what to observe, and its reading before and after. The first
    /// reading is asserted too, so a row can't pass because the state was already there.
    /// </summary>
    [Theory]
    [InlineData(Control.RightTrigger, "bullets", "0", "1")]
    [InlineData(Control.LeftTrigger, "scope", "down", "up")]
    [InlineData(Control.RightBumper, "zoom", "4", "6")]
    [InlineData(Control.LeftBumper, "zoom", "4", "2")]
    [InlineData(Control.X, "rifle state", "ready", "reloading")]
    [InlineData(Control.Y, "rifle", "0", "1")]
    [InlineData(Control.A, "breath", "swaying", "held")]
    [InlineData(Control.Back, "help box", "open", "shut")]
    [InlineData(Control.Start, "pause", "playing", "paused")]
    [InlineData(Control.LeftStick, "walk", "still", "forward")]
    [InlineData(Control.RightStick, "heading", "ahead", "right")]
    public void Each_control_of_the_layout_does_its_action(Control control, string what, string before, string after)
    {
        var level = Level();
        // Unlocks the second rifle so that the Y row has one to change to.
        PlayerPrefsManager.SetChracterUnlockStatus(level.Handler.Guns[1].RifleName, true);
        if (what == "zoom")
        {
            // The bumpers are tried with the scope up, where the magnification starts at 4 and one
            // press moves it by 2, to 6 or 2.
            level.Handler.Zoom();
            Host.Step();
        }

        Assert.Equal(before, Observe(level, what));
        Use(control);
        Host.Step(3);
        Assert.Equal(after, Observe(level, what));
    }

    /// <summary>
    /// Pushes or holds the control and leaves it so; nothing is released before the reading is
    /// taken.
    /// </summary>
    private void Use(Control control)
    {
        switch (control)
        {
            case Control.RightTrigger:
                _pad.SetPadAxis(PadAxis.RightTrigger, 1f);
                break;
            case Control.LeftTrigger:
                _pad.SetPadAxis(PadAxis.LeftTrigger, 1f);
                break;
            case Control.LeftStick:
                _pad.SetPadAxis(PadAxis.LeftY, 1f);
                break;
            case Control.RightStick:
                _pad.SetPadAxis(PadAxis.RightX, 1f);
                break;
            // The remaining names are the same in both enums. The two sticks need their own cases
            // above because PadButton also has LeftStick and RightStick, so parsing them would
            // press the stick instead of tilting it.
            default:
                _pad.Hold(Enum.Parse<PadButton>(control.ToString()));
                break;
        }
    }

    /// <summary>
    /// Turns one piece of game state into a word or number that a theory row can hold. Numbers use
    /// the invariant culture so the rows match on any machine, and an unknown name throws instead
    /// of comparing as a wrong value.
    /// </summary>
    private static string Observe(HudLevel level, string what) => what switch
    {
        "bullets" => RifleRig.Bullets().Count.ToString(CultureInfo.InvariantCulture),
        "scope" => level.Gun.Zooming ? "up" : "down",
        "zoom" => ScopeMagnification.OfSlider(Constants.Zoomingvalue).ToString("F0", CultureInfo.InvariantCulture),
        "rifle state" => level.Gun.gunState switch { Gun.Ready => "ready", Gun.Reloading => "reloading", var s => s.ToString(CultureInfo.InvariantCulture) },
        "rifle" => level.Handler.GunIndex.ToString(CultureInfo.InvariantCulture),
        "breath" => View(level).breathHolderValtarget == 0f ? "held" : "swaying",
        "help box" => SceneObject.FindBehaviour<HowTo>()!.IsOpen ? "open" : "shut",
        "pause" => Constants.isGamePause && SceneObject.FindWithTag(ResultMenus.PauseTag) != null ? "paused" : "playing",
        "walk" => level.Player.Get<CharacterMotor>()!.inputMoveDirection.Z > 0.5f ? "forward" : "still",
        "heading" => Aim(level).X > 1f ? "right" : "ahead",
        _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
    };

    [Fact]
    public void A_cuts_a_bullet_time_film_short_and_gives_the_view_back()
    {
        var level = Level();
        AS_ActionCamera film = null!;
        Host.Build(() => film = ActionCameraTemplate.Build().Instantiate().Get<AS_ActionCamera>()!);
        Host.Step();
        // Starts the film directly, without a shot. The two asserts after it confirm that the film
        // has the view and the player's camera is off, so the tap has something to undo.
        film.ActionBullet(5f);
        Host.Step(3);
        Assert.True(film.cameraTemp);
        Assert.False(level.Handler.FPScamera!.Enabled);

        _pad.Tap(PadButton.A);
        Host.Step();
        Assert.Equal((false, true, 1f), (film.cameraTemp, level.Handler.FPScamera.Enabled, GameClock.TimeScale));
    }

    [Fact]
    public void The_left_trigger_keeps_the_scope_up_from_past_half_until_it_is_let_go()
    {
        var level = Level();
        var seen = new List<bool>();
        // The pull of 0.45 comes twice with different results: on the way up it is too weak to
        // raise the scope, but after 0.8 it is enough to keep it. The scope drops only at 0.2, so
        // a finger wavering around half doesn't make it flicker.
        foreach (float pull in new[] { 0.45f, 0.8f, 0.45f, 0.2f, 0.9f, 0f })
        {
            _pad.SetPadAxis(PadAxis.LeftTrigger, pull);
            Host.Step(2);
            seen.Add(level.Gun.Zooming);
        }

        Assert.Equal([false, true, true, false, true, false], seen);
    }

    [Fact]
    public void Buttons_released_and_a_trigger_let_go_hand_back_to_the_keys()
    {
        var level = Level();
        _pad.Hold(PadButton.A);
        _pad.SetPadAxis(PadAxis.RightTrigger, 1f);
        Host.Step(2);
        Assert.Equal(0f, View(level).breathHolderValtarget);
        _pad.Release(PadButton.A);
        _pad.SetPadAxis(PadAxis.RightTrigger, 0f);
        // Three seconds leave time for a second shot, so the single bullet at the end shows that
        // the released trigger fired no more.
        Host.StepSeconds(3f);
        Assert.Equal(1f, View(level).breathHolderValtarget);
        Assert.Single(RifleRig.Bullets());
    }

    /// <summary>
    /// The expected degrees follow from a dead zone of 0.15 and a squared curve at 120 degrees a
    /// second. A push of 0.575 is (0.575 - 0.15) / 0.85 = 0.5 of the live range, squared 0.25, so
    /// 30 degrees; 0.3 gives 0.176, squared 0.0311. Changing the dead zone, the curve or the full
    /// rate means working these rows out again.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.3f, 120f * 0.0311f)]
    [InlineData(0.575f, 30f)]
    [InlineData(1f, 120f)]
    [InlineData(-1f, -120f)]
    public void The_right_stick_turns_nothing_inside_its_dead_zone_and_slowly_near_it(float push, float degrees)
    {
        var level = Level();
        Assert.Equal(degrees, HeadingTurnedInASecond(level, push, 60), 0.1f);
    }

    [Fact]
    public void A_stick_resting_off_centre_diagonally_inside_the_dead_zone_turns_nothing()
    {
        var level = Level();
        var before = Aim(level);
        // Together the two axes make a push of about 0.141, just under the 0.15 of the dead zone.
        // The aim is compared exactly, so even a slight drift over the two seconds fails.
        _pad.SetPadAxis(PadAxis.RightX, 0.1f);
        _pad.SetPadAxis(PadAxis.RightY, -0.1f);
        Host.StepSeconds(2f);
        Assert.Equal(before, Aim(level));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_stick_turns_the_same_angle_a_second_at_any_frame_rate(int framesPerSecond)
    {
        var level = Level();
        // The tolerance is half that of the dead zone test, tight enough to show a turn counted
        // per frame instead of per second.
        Assert.Equal(120f, HeadingTurnedInASecond(level, 1f, framesPerSecond), 0.05f);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(2f, false, 1f)]
    [InlineData(0.5f, true, 1f)]
    [InlineData(1f, true, -1f)]
    public void The_players_sensitivity_scales_the_turn_and_invert_flips_the_lift(float sensitivity, bool invert, float push)
    {
        var level = Level();
        PlayerOptions.LookSensitivity = sensitivity;
        PlayerOptions.InvertLook = invert;
        // One frame passes with the new options before the starting aim is read, so only the
        // stick's turn is measured.
        Host.Step();
        var before = Aim(level);
        _pad.SetPadAxis(PadAxis.RightX, push);
        _pad.SetPadAxis(PadAxis.RightY, push);
        // Fifteen frames of 1/60 s are the 0.25 in the expected turn. At sensitivity 1 and full
        // push that gives 120 * 0.25 / 1.414, about 21.2 degrees on each axis.
        Host.Step(15);
        var turned = Aim(level) - before;

        // Pushed into the corner, the stick's full push is shared between the two axes.
        float expected = 120f * sensitivity * push * 0.25f / MathF.Sqrt(2f);
        Assert.Equal(expected, turned.X, 0.01f);
        Assert.Equal(invert ? -expected : expected, turned.Y, 0.01f);
    }

    [Fact]
    public void The_scope_slows_the_stick_by_the_same_factor_as_the_mouse()
    {
        var level = Level();
        _pad.Tap(MouseButton.Left);
        Host.Step(2);

        // Without the scope's sway, so the turns are the controls' alone.
        View(level).noiseX = 0f;
        View(level).noiseY = 0f;

        (float Stick, float Mouse) TurnsOfOneFrame()
        {
            // Stick and mouse act in separate frames, with the stick centred in between, so that
            // each turn is known on its own. The unsmoothed target takes the whole turn in the
            // frame it is made.
            float start = View(level).rotationXtemp;
            _pad.SetPadAxis(PadAxis.RightX, 1f);
            Host.Step();
            _pad.SetPadAxis(PadAxis.RightX, 0f);
            float stick = View(level).rotationXtemp - start;
            start = View(level).rotationXtemp;
            _pad.MoveMouseBy(new Vector2(10f, 0f));
            Host.Step();
            return (stick, View(level).rotationXtemp - start);
        }

        var unscoped = TurnsOfOneFrame();
        // Raises the scope and zooms in one step, then lets a frame pass so the slower turning is
        // in force before the second measurement.
        level.Handler.Zoom();
        level.Handler.ZoomStep(1);
        Host.Step();
        var scoped = TurnsOfOneFrame();

        Assert.Equal(2f, unscoped.Stick, 3);
        Assert.True(scoped.Stick < unscoped.Stick / 5f, $"scoped {scoped.Stick}°");
        // If the scope multiplies both turns by the same factor, the factor cancels out and mouse
        // over stick stays as it was. A factor applied to one device alone changes this ratio.
        Assert.Equal(unscoped.Mouse / unscoped.Stick, scoped.Mouse / scoped.Stick, 3);
    }

    [Fact]
    public void The_mouse_and_the_stick_both_turn_the_view_in_the_same_frame()
    {
        var level = Level();
        _pad.Tap(MouseButton.Left);
        Host.Step(2);
        float before = Aim(level).X;
        _pad.MoveMouseBy(new Vector2(10f, 0f));
        _pad.SetPadAxis(PadAxis.RightX, 1f);
        Host.Step();
        // The mouse's share is pixels times units per pixel times the rig's sensitivity, with no
        // frame time in it. The stick's share is a rate, 120 degrees a second over a frame of 1/60
        // s, so 2 degrees; the two must add up.
        float mouse = 10f * Input.LookUnitsPerPixel * PlayerRigTemplate.LookSensitivity;
        Assert.Equal(mouse + (120f / 60f), Aim(level).X - before, 3);
    }

    [Theory]
    [InlineData("briefing")]
    [InlineData("cleared")]
    [InlineData("failed")]
    [InlineData("paused")]
    public void Behind_the_briefing_a_result_or_the_pause_the_pad_neither_looks_nor_shoots_nor_scopes(string state)
    {
        var level = Level();
        // The first three states are set straight on the flags the controls have to respect, with
        // no menu opened. The pause goes through Start, so it also covers the pad's own way in.
        switch (state)
        {
            case "briefing":
                Constants.isGamePause = true;
                break;
            case "cleared":
                Constants.isParkingComplete = true;
                break;
            case "failed":
                Constants.isGameOver = true;
                break;
            default:
                _pad.Tap(PadButton.Start);
                Host.Step(2);
                break;
        }

        // Taken after the state is entered, so only movement behind it counts. Looking, shooting,
        // scoping and reloading are then all asked for at once.
        var before = Aim(level);
        _pad.SetPadAxis(PadAxis.RightX, 1f);
        _pad.SetPadAxis(PadAxis.RightTrigger, 1f);
        _pad.SetPadAxis(PadAxis.LeftTrigger, 1f);
        _pad.Tap(PadButton.X);
        Host.Step(30);
        Assert.Equal(before, Aim(level));
        Assert.Empty(RifleRig.Bullets());
        Assert.False(level.Gun.Zooming);
        Assert.Equal(Gun.Ready, level.Gun.gunState);
    }

    [Fact]
    public void Pad_controls_switched_off_neither_look_nor_shoot()
    {
        var level = Level();
        // Only the pad's component is switched off. The level itself is in play, so nothing else
        // holds the look or the shot back.
        Pad(level).Enabled = false;
        var before = Aim(level);
        _pad.SetPadAxis(PadAxis.RightX, 1f);
        _pad.SetPadAxis(PadAxis.RightTrigger, 1f);
        Host.Step(10);
        Assert.Equal(before, Aim(level));
        Assert.Empty(RifleRig.Bullets());
    }

    [Fact]
    public void A_trigger_pulled_behind_the_briefing_acts_on_the_first_frame_of_play()
    {
        var level = Level();
        Constants.isGamePause = true;
        _pad.SetPadAxis(PadAxis.LeftTrigger, 1f);
        Host.Step(5);
        Assert.False(level.Gun.Zooming);
        // The trigger stays pulled throughout and is not squeezed again, so the scope must come up
        // from its being held, not from a fresh pull.
        Constants.isGamePause = false;
        Host.Step(2);
        Assert.True(level.Gun.Zooming);
    }

    [Fact]
    public void Start_pauses_and_resumes_from_the_pause_menu()
    {
        Level();
        _pad.Tap(PadButton.Start);
        Host.Step(3);
        Assert.Equal((true, 0f), (Constants.isGamePause, GameClock.TimeScale));
        Assert.NotNull(SceneObject.FindWithTag(ResultMenus.PauseTag));
        // The clock's scale is 0 here, yet the host still runs frames, so the second press has to
        // be read without game time passing.
        _pad.Tap(PadButton.Start);
        Host.Step(3);
        Assert.Equal((false, 1f), (Constants.isGamePause, GameClock.TimeScale));
        Assert.Null(SceneObject.FindWithTag(ResultMenus.PauseTag));
    }

    [Fact]
    public void A_pad_lost_in_play_pauses_the_level_and_one_plugged_in_again_resumes_it_with_Start()
    {
        var level = Level();
        _pad.SetPadAxis(PadAxis.RightX, 1f);
        Host.Step(5);
        // The stick is still pushed when the pad goes, as when a cable comes out in the middle of
        // a turn.
        _pad.ConnectPad(false);
        Host.Step(2);
        Assert.Equal((true, 0f), (Constants.isGamePause, GameClock.TimeScale));
        Assert.NotNull(SceneObject.FindWithTag(ResultMenus.PauseTag));

        _pad.ConnectPad(true);
        Host.Step(2);
        // Plugging in again must not resume by itself; the menu stays until Start is pressed.
        Assert.NotNull(SceneObject.FindWithTag(ResultMenus.PauseTag));
        _pad.Tap(PadButton.Start);
        Host.Step(3);
        Assert.Equal((false, 1f), (Constants.isGamePause, GameClock.TimeScale));
        var before = Aim(level);
        _pad.SetPadAxis(PadAxis.RightX, 1f);
        Host.Step(5);
        Assert.NotEqual(before, Aim(level));
    }

    [Theory]
    [InlineData("briefing")]
    [InlineData("no pad yet")]
    public void A_pad_lost_behind_the_briefing_or_never_plugged_in_pauses_nothing(string when)
    {
        // Behind the briefing a pad that was present goes away; in the other case there was none,
        // so the disconnect below changes nothing.
        Level(padPluggedIn: when == "briefing");
        Constants.isGamePause = when == "briefing";
        _pad.ConnectPad(false);
        Host.Step(5);
        // Play then starts without the pad, and five more frames show that a loss behind the
        // briefing isn't kept and acted on late.
        Constants.isGamePause = false;
        Host.Step(5);
        Assert.Null(SceneObject.FindWithTag(ResultMenus.PauseTag));
        Assert.Equal(1f, GameClock.TimeScale);
    }
}
