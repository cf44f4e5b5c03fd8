using Skyscope.Platform.Host;

namespace Skyscope.Platform.Input;

/// <summary>
/// F11 and Alt+Enter toggle fullscreen wherever the player is: menus, a level, the pause menu, behind a dialog or
/// an ad. The keys that did it are hidden from everything else for as long as they stay held, so Enter with Alt
/// never also presses the focused button and F11 never reaches a binding.
/// </summary>
internal sealed class FullscreenKeys
{
    private bool _f11Held;
    private bool _enterHeld;
    private bool _enterTaken;

    /// <summary>Toggles on a new press and takes the keys out of the frame the game is shown.</summary>
    public void Take(bool[] keys)
    {
        bool f11 = keys[(int)Key.F11];
        if (f11 && !_f11Held)
        {
            Display.ToggleFullscreen();
        }

        _f11Held = f11;
        keys[(int)Key.F11] = false;

        bool enter = keys[(int)Key.Enter];
        bool alt = keys[(int)Key.LeftAlt] || keys[(int)Key.RightAlt];
        // Only a new Enter counts: one already held when Alt went down is the game's until it is let go.
        if (enter && !_enterHeld && alt)
        {
            _enterTaken = true;
            Display.ToggleFullscreen();
        }

        _enterHeld = enter;
        _enterTaken &= enter;
        if (_enterTaken)
        {
            keys[(int)Key.Enter] = false;
        }
    }
}
