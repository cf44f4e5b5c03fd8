using Skyscope.Options;
using Skyscope.Platform.Input;
using Skyscope.Tests.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Options;

/// <summary>
/// The look settings in a running level: the same mouse movement turns the camera by the sensitivity set for the
/// view in use (scoped on top of the turn that follows the zoom), and invert flips only the vertical look.
/// </summary>
public sealed class LookSettingsTests : GameTest
{
    private const float PixelsRight = 10f;
    private const float PixelsDown = 4f;
    private const float DegreesPerUnit = 15f;

    private readonly ScriptedInput _script = new();

    public LookSettingsTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(new Vector2(640, 360));
    }

    /// <summary>Signed degrees from a Euler angle in 0..360.</summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Theory]
    [InlineData(1f, 1f, false, false)]
    [InlineData(2.5f, 1f, false, false)]
    [InlineData(0.4f, 3f, false, false)]
    [InlineData(1f, 1f, true, false)]
    [InlineData(1f, 1f, false, true)]
    [InlineData(3f, 0.5f, false, true)]
    [InlineData(0.5f, 2f, true, true)]
    public void A_mouse_movement_turns_the_camera_by_the_sensitivity_of_the_view_in_use(float look, float scoped, bool invert, bool scope)
    {
        var rig = RifleRig.Build(Host, controls: true);
        Host.Step(20);
        rig.View.noiseX = rig.View.noiseY = 0f;
        if (scope)
        {
            rig.Handler.Zoom();
            Host.Step(5);
            Assert.True(rig.Gun.Zooming);
        }

        _script.Tap(MouseButton.Left);
        Host.Step(2);
        PlayerOptions.LookSensitivity = look;
        PlayerOptions.ScopedLookSensitivity = scoped;
        PlayerOptions.InvertLook = invert;
        Host.Step();
        var start = rig.Camera.Node.EulerAngles;

        _script.MoveMouseBy(new Vector2(PixelsRight, -PixelsDown));
        Host.Step(90);

        float factor = scope ? rig.Gun.MouseSensitiveZoom * scoped : rig.Gun.MouseSensitive * look;
        Assert.True(factor > 0f);
        var end = rig.Camera.Node.EulerAngles;
        float yaw = PixelsRight * Input.LookUnitsPerPixel * DegreesPerUnit * factor;
        float down = PixelsDown * Input.LookUnitsPerPixel * DegreesPerUnit * factor * (invert ? -1f : 1f);
        Assert.Equal(yaw, Signed(end.Y - start.Y), 2);
        Assert.Equal(down, Signed(end.X - start.X), 2);
    }
}
