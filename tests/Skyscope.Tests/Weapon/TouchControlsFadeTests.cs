/*
 * Builds a level's HUD, plays desktop or finger-like input and follows the opacity of the phone
 * controls. Level hands out the HUD with its fade component, Use gives one kind of desktop input,
 * and the tests then run the host for the fade's own published times and compare opacities. One
 * scripted mouse plays both parts: captured by the view it is a desktop player's, pressed straight
 * on a control it acts as a finger. The shared lists of names decide which parts of the HUD have
 * to fade and which have to stay.
 */
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Weapon;

/// <summary>
/// The phone controls step out of a mouse-and-keyboard player's view and come back for a finger or a free pointer;
/// the labels and the pause button never fade, and a faded control still does its job.
/// </summary>
public class TouchControlsFadeTests : GameTest
{
    /// <summary>
    /// Used both to find the controls in the HUD and as the full list the fade component must hold,
    /// so a control that is added to the fade has to be added here too.
    /// </summary>
    private static readonly string[] PhoneControls = ["JoyStick", "Fire", "Reload", "Zoom"];
    private static readonly string[] Staying = ["Pause", "Clock", "Targets", "Bullets", "Aim", "HelpBox"];

    private readonly ScriptedInput _script = new();

    public TouchControlsFadeTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(new Vector2(640, 360));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter; the compiler refuses a less
    /// accessible type there.
    /// </summary>
    public enum DesktopUse
    {
        CaptureThePointer,
        HoldAKey,
        RightButtonOnTheView,
        WheelOnTheView,
    }

    private (HudLevel Level, TouchControlsFade Fade) Level()
    {
        var level = HudLevel.Build(Host);
        return (level, level.Hud.Get<TouchControlsFade>()!);
    }

    /// <summary>
    /// Gives the input without running a frame, so the caller has to step the host. Only the key
    /// stays down; the taps and the wheel notch happen once and must still carry the fade to its
    /// end.
    /// </summary>
    private void Use(DesktopUse use)
    {
        switch (use)
        {
            case DesktopUse.CaptureThePointer:
                _script.Tap(MouseButton.Left);
                break;
            case DesktopUse.HoldAKey:
                _script.Hold(Key.W);
                break;
            case DesktopUse.RightButtonOnTheView:
                _script.Tap(MouseButton.Right);
                break;
            case DesktopUse.WheelOnTheView:
                _script.Scroll(1f);
                break;
        }
    }

    /// <summary>
    /// Takes in inactive children, so parts that are hidden at the moment are held to the same
    /// opacity.
    /// </summary>
    private static IEnumerable<Graphic> GraphicsOf(SceneObject hud, string name) => hud.Node.Find(name)!.Owner.GetAllInChildren<Graphic>(includeInactive: true);

    /// <summary>
    /// The layout is 720 units high whatever the screen, while the mouse moves in screen pixels;
    /// the factor turns one into the other.
    /// </summary>
    private static Vector2 CentreOf(SceneObject hud, string name) =>
        hud.Node.Find(name)!.Owner.Get<RectNode>()!.Placement.CanvasCenter * (Screen.Height / 720f);

    [Theory]
    [InlineData(DesktopUse.CaptureThePointer)]
    [InlineData(DesktopUse.HoldAKey)]
    [InlineData(DesktopUse.RightButtonOnTheView)]
    [InlineData(DesktopUse.WheelOnTheView)]
    public void Mouse_and_keyboard_play_fades_the_phone_controls_and_nothing_else(DesktopUse use)
    {
        var (level, fade) = Level();
        Assert.Equal(1f, fade.Opacity);
        // Both sides are sorted, as the order in which the controls are held does not matter.
        Assert.Equal(PhoneControls.Order(), fade.Controls.Select(c => c.Owner.Name).Order());

        Use(use);
        Host.StepSeconds(TouchControlsFade.FadeOutSeconds + 0.1f);

        Assert.Equal(TouchControlsFade.FadedOpacity, fade.Opacity, 3);
        Assert.All(PhoneControls.SelectMany(n => GraphicsOf(level.Hud, n)), g => Assert.Equal(TouchControlsFade.FadedOpacity, g.Opacity, 3));
        Assert.All(Staying.SelectMany(n => GraphicsOf(level.Hud, n)), g => Assert.Equal(1f, g.Opacity));
        // The fade has to work through Opacity and leave Color alone. Images without a sprite show
        // nothing but their colour, so its alpha is checked to be still above 0.3 after the fade.
        Assert.All(PhoneControls, n => Assert.All(GraphicsOf(level.Hud, n).Where(g => g is ImageView { Sprite: null }), g => Assert.True(g.Color.A > 0.3f, $"{n}'s own colour was touched")));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_fade_takes_the_same_time_at_every_frame_rate(float frameTime)
    {
        var (_, fade) = Level();
        _script.Hold(Key.W);
        Host.StepSeconds(TouchControlsFade.FadeOutSeconds / 2f, frameTime);

        // The opacity midway between 1 and the faded value. The 0.07 on either side leaves room
        // for the fade moving in whole frames.
        float halfway = 1f - ((1f - TouchControlsFade.FadedOpacity) / 2f);
        Assert.InRange(fade.Opacity, halfway - 0.07f, halfway + 0.07f);
    }

    [Fact]
    public void A_press_on_a_faded_fire_control_fires_and_brings_the_controls_back()
    {
        var (level, fade) = Level();
        _script.Hold(Key.W);
        Host.StepSeconds(1f);
        _script.Release(Key.W);
        Host.Step();
        // Letting go of the key does not bring the controls back by itself, so what follows is due
        // to the press.
        Assert.Equal(TouchControlsFade.FadedOpacity, fade.Opacity, 3);
        int bullets = Constants.bulletsLeft;

        // Straight onto the button: a finger arrives without hovering first.
        var fire = CentreOf(level.Hud, "Fire");
        _script.MoveMouseTo(fire);
        _script.Hold(MouseButton.Left);
        Host.Step();
        // A single frame after the press the controls are already on their way back, before the
        // button is released.
        Assert.True(fade.Opacity > TouchControlsFade.FadedOpacity);
        _script.Release(MouseButton.Left);
        Host.StepSeconds(TouchControlsFade.FadeInSeconds + 0.05f);

        // Exactly one round is gone: the press that wakes the controls is not swallowed, nor does
        // it fire twice.
        Assert.Equal(bullets - 1, Constants.bulletsLeft);
        Assert.Equal(1f, fade.Opacity);
        Assert.All(GraphicsOf(level.Hud, "Fire"), g => Assert.Equal(1f, g.Opacity));
    }

    [Fact]
    public void A_drag_from_the_faded_stick_looks_and_keeps_the_controls_up_past_its_rim()
    {
        var (level, fade) = Level();
        _script.Hold(Key.W);
        Host.StepSeconds(1f);
        _script.Release(Key.W);
        Host.Step();

        var stick = CentreOf(level.Hud, "JoyStick");
        _script.MoveMouseTo(stick);
        _script.Hold(MouseButton.Left);
        Host.Step();
        // 400 pixels to the side is well off the stick, where the pointer alone would not count as
        // being on it. The drag still belongs to the stick, whose reading stops at 1.
        _script.MoveMouseTo(stick + new Vector2(400, 0));
        Host.StepSeconds(1f);

        Assert.Equal(1f, level.Hud.Node.Find("JoyStick")!.Owner.Get<Joystick>()!.Horizontal);
        Assert.Equal(1f, fade.Opacity);
        _script.Release(MouseButton.Left);
    }

    [Fact]
    public void A_freed_pointer_over_a_control_brings_them_back_and_they_stay_until_the_next_mouse_look()
    {
        var (level, fade) = Level();
        _script.Tap(MouseButton.Left);
        Host.StepSeconds(1f);
        Assert.True(level.Player.Get<PointerCapture>()!.Captured);

        // The pointer resting where the reload control is does not count while it is captured.
        _script.MoveMouseTo(CentreOf(level.Hud, "Reload"));
        Host.StepSeconds(0.3f);
        Assert.Equal(TouchControlsFade.FadedOpacity, fade.Opacity, 3);

        // Escape frees the pointer, which already rests on the reload control; no further movement
        // is needed to bring the controls back.
        _script.Tap(Key.Escape);
        Host.StepSeconds(0.3f);
        Assert.Equal(1f, fade.Opacity);

        // Moving off the control does not fade them again, even after a full second. The click
        // further down captures the pointer once more, and that does.
        _script.MoveMouseTo(new Vector2(640, 500));
        Host.StepSeconds(1f);
        Assert.Equal(1f, fade.Opacity);

        _script.Tap(MouseButton.Left);
        Host.StepSeconds(1f);
        Assert.Equal(TouchControlsFade.FadedOpacity, fade.Opacity, 3);
    }
}
