/*
 * Follows the pointer through capture and release: a click on the view takes it, while Escape or a
 * pause gives it back. The first test uses a bare player object and checks both the behaviour's
 * flag and the lock on the input source. The second uses the full player rig, where the same click
 * could also reach the rifle, and counts bullets.
 */
using Skyscope.Platform.Input;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Weapon;

public class PointerCaptureTests : GameTest
{
    private readonly ScriptedInput _script = new();

    public PointerCaptureTests() => Input.SetSource(_script);

    /// <summary>
    /// Press and release fall in separate frames, so two calls in a row are two distinct clicks.
    /// </summary>
    private void Click()
    {
        _script.Hold(MouseButton.Left);
        Host.Step();
        _script.Release(MouseButton.Left);
        Host.Step();
    }

    [Fact]
    public void A_click_on_the_view_captures_the_pointer_and_escape_or_a_pause_frees_it()
    {
        var player = new SceneObject("Player");
        var capture = player.Add<PointerCapture>();
        player.Add<Skyscope.Mission.PauseKeys>();
        Host.Step();
        Click();
        Assert.True(capture.Captured);
        Assert.True(_script.PointerLocked);

        _script.Hold(Key.Escape);
        Host.Step();
        _script.Release(Key.Escape);
        Host.Step();
        Assert.False(capture.Captured);
        Assert.False(_script.PointerLocked);

        // Capturing again works here because Escape released the pointer without blocking the next
        // click; during a pause, below, the same click is refused.
        Click();
        Assert.True(capture.Captured);
        Constants.isGamePause = true;
        Host.Step();
        Assert.False(capture.Captured);
        Click();
        Assert.False(capture.Captured);
    }

    [Fact]
    public void The_capturing_click_fires_no_bullet_and_the_next_one_does()
    {
        Host.Build(() => Skyscope.Content.PlayerRigTemplate.Build(Template.Create("Bullet"), Vector3.Zero));
        Constants.bulletsLeft = 10;
        Host.Step(5);

        Click();
        Host.Step(5);
        Assert.True(SceneObject.FindBehaviour<PointerCapture>()!.Captured);
        // The first click is spent on the capture, so the count stays at 10 until the second click
        // brings it to 9.
        Assert.Equal(10, Constants.bulletsLeft);

        Click();
        Host.Step(5);
        Assert.Equal(9, Constants.bulletsLeft);
    }
}
