using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Weapon;

/// <summary>
/// The desktop player's mouse in a level with its HUD: clicks quicker than a frame capture the pointer and fire,
/// the view turns only while the pointer is captured, and freeing the pointer leaves the view where it was.
/// </summary>
public sealed class QuickClickTests : GameTest
{
    private static readonly Vector2 ViewCentre = new(640, 360);

    private readonly ScriptedInput _script = new();

    public QuickClickTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(ViewCentre);
    }

    private static Vector2 CentreOf(SceneObject hud, string name) =>
        hud.Node.Find(name)!.Owner.Get<RectNode>()!.Placement.CanvasCenter * (Screen.Height / 720f);

    private (HudLevel Level, FPSController View, PointerCapture Capture) Level()
    {
        var level = HudLevel.Build(Host);
        Constants.bulletsLeft = 10;
        return (level, level.Player.Get<FPSController>()!, level.Player.Get<PointerCapture>()!);
    }

    /// <summary>Where the view is aimed, to a thousandth of a degree: the smoothing still closes its last sliver.</summary>
    private static (float, float, float, float) Angles(FPSController view) =>
        (Round(view.rotationX), Round(view.rotationY), Round(view.rotationXtemp), Round(view.rotationYtemp));

    private static float Round(float degrees) => MathF.Round(degrees, 3);

    [Fact]
    public void The_capture_click_keeps_the_view_where_it_was_and_a_press_while_captured_keeps_its_movement()
    {
        var (_, view, capture) = Level();
        var before = Angles(view);

        // The pointer was free while this movement happened: it brought the pointer to the view, it did not aim.
        _script.MoveMouseBy(new Vector2(20f, 8f));
        _script.Tap(MouseButton.Left);
        Host.Step();
        Assert.True(capture.Captured);
        Host.Step(30);
        Assert.Equal(before, Angles(view));
        Assert.Equal(10, Constants.bulletsLeft);

        float yaw = view.rotationXtemp, pitch = view.rotationYtemp;
        _script.MoveMouseBy(new Vector2(20f, 8f));
        _script.Tap(MouseButton.Left);
        Host.Step(31);

        // 0.1 look units a pixel, at the rig's sensitivity of 1.5 degrees a unit.
        Assert.Equal(3f, view.rotationXtemp - yaw, 4);
        Assert.Equal(1.2f, view.rotationYtemp - pitch, 4);
        Assert.Equal(9, Constants.bulletsLeft);
    }

    [Fact]
    public void A_quick_click_on_the_captured_view_fires_one_shot()
    {
        Level();
        _script.Tap(MouseButton.Left);
        Host.Step(5);

        _script.Tap(MouseButton.Left);
        Host.Step(5);
        Assert.Single(RifleRig.Bullets());
        Assert.Equal(9, Constants.bulletsLeft);
    }

    [Theory]
    [InlineData("Pause")]
    [InlineData("Reload")]
    [InlineData("Zoom")]
    [InlineData("Fire")]
    public void A_free_pointer_moving_to_a_HUD_control_leaves_the_view_where_it_was(string control)
    {
        var (level, view, _) = Level();
        var before = Angles(view);
        var target = CentreOf(level.Hud, control);
        for (int i = 1; i <= 10; i++)
        {
            _script.MoveMouseTo(Vector2.Lerp(ViewCentre, target, i / 10f));
            Host.Step();
        }

        Host.Step(10);
        Assert.Equal(before, Angles(view));
    }

    [Fact]
    public void Escape_and_the_pause_free_the_pointer_and_the_movement_of_that_frame_turns_nothing()
    {
        var (level, view, capture) = Level();
        level.Controller.pauseMenu = Resources.Load(Content.ResultMenus.PausePath);
        _script.Tap(MouseButton.Left);
        Host.Step(2);
        _script.MoveMouseBy(new Vector2(-40f, 0f));
        Host.Step(40);
        var aimed = Angles(view);

        _script.MoveMouseBy(new Vector2(200f, 120f));
        _script.Tap(Key.Escape);
        Host.Step();
        Assert.False(capture.Captured);
        _script.MoveMouseBy(new Vector2(-300f, 50f));
        Host.Step(10);
        Assert.Equal(aimed, Angles(view));

        _script.Tap(MouseButton.Left);
        Host.Step(2);
        Assert.True(capture.Captured);
        _script.MoveMouseBy(new Vector2(100f, 0f));
        Host.Step(40);
        aimed = Angles(view);
        _script.MoveMouseBy(new Vector2(0f, 200f));
        _script.Tap(Key.P);
        Host.Step(10);
        Assert.True(Constants.isGamePause);
        Assert.False(capture.Captured);
        Assert.Equal(aimed, Angles(view));
    }
}
