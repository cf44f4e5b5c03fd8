using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.State;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// Desktop mouse-look: a click on the view (not on the HUD) captures the pointer, so the view turns as far as the
/// mouse goes instead of stopping at the window's edge. It runs before the input controllers, so that click fires nothing. Escape, a pause, the briefing or the end of the level give
/// the pointer back, and the phone-style controls can be clicked again.
/// </summary>
public sealed class PointerCapture : Behaviour
{
    public bool Captured { get; private set; }

    protected override void OnFrame()
    {
        bool playing = !Constants.isGamePause && !Constants.isGameOver && !Constants.isParkingComplete;
        if (Captured && (!playing || Input.GetKeyDown(Key.Escape)))
        {
            Release();
        }
        else if (!Captured && playing && Input.GetMouseButtonDown(MouseButton.Left) && !Input.IsPointerOverUi)
        {
            // The capturing click only takes the pointer; it must not also fire a bullet.
            Input.ClaimPointerPress();
            Captured = true;
            Input.PointerLocked = true;
        }
    }

    protected override void OnDisabled() => Release();

    private void Release()
    {
        Captured = false;
        Input.PointerLocked = false;
        Input.PointerVisible = true;
    }
}
