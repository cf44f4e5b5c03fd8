using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.State;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// Desktop mouse-look: a click on the view (not on the HUD) captures the pointer, so the view turns as far as the
/// mouse goes instead of stopping at the window's edge, and only then. It runs before the input controllers, so
/// that click fires nothing, and the movement that brought the free pointer to the view does not turn it: the view
/// looks from the frame after the capture (<see cref="Looking"/>). A pause, the briefing or the
/// end of the level give the pointer back (Escape does too, through the pause keys), and the HUD's controls can be
/// clicked again.
/// </summary>
public sealed class PointerCapture : Behaviour
{
    private int _capturedOnFrame = -1;

    public bool Captured { get; private set; }

    /// <summary>The mouse turns the view: captured, and not on the frame of the capturing click.</summary>
    public bool Looking => Captured && _capturedOnFrame != GameClock.FrameCount;

    protected override void OnFrame()
    {
        bool playing = !Constants.isGamePause && !Constants.isGameOver && !Constants.isParkingComplete;
        if (Captured && !playing)
        {
            Free();
        }
        else if (!Captured && playing && Input.GetMouseButtonDown(MouseButton.Left) && !Input.IsPointerOverUi)
        {
            // The capturing click only takes the pointer; it must not also fire a bullet.
            Input.ClaimPointerPress();
            Captured = true;
            _capturedOnFrame = GameClock.FrameCount;
            Input.PointerLocked = true;
        }
    }

    protected override void OnDisabled() => Free();

    /// <summary>Gives the pointer back where the player can see it; the view stays where it was.</summary>
    public void Free()
    {
        Captured = false;
        Input.PointerLocked = false;
        Input.PointerVisible = true;
    }
}
