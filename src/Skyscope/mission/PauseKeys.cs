using Skyscope.Content;
using Skyscope.Options;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.State;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Mission;

/// <summary>
/// The keyboard's and the gamepad's way to pause a level, beside the HUD's button: the pause key (P unless the
/// player moved it) or the pad's Start pauses, and Escape first frees a captured pointer and pauses on the next
/// press; with the pause menu open, any of them resumes. Escape is handled here alone, so one press never both frees
/// the pointer and pauses. A pad lost in play pauses too: the player's hands are suddenly empty, and the level must
/// not run on without them.
/// </summary>
public sealed class PauseKeys : Behaviour
{
    private PointerCapture? _capture;
    private bool _padWasConnected;

    protected override void OnCreate() => _capture = Get<PointerCapture>();

    protected override void OnFrame()
    {
        bool padLost = _padWasConnected && !Input.PadConnected;
        _padWasConnected = Input.PadConnected;
        if (padLost)
        {
            Pause();
            return;
        }

        bool escape = Input.GetKeyDown(Key.Escape);
        if (!escape && !PlayerOptions.Keys.Pressed(GameAction.Pause) && !Input.GetPadButtonDown(PadButton.Start))
        {
            return;
        }

        if (escape && _capture is { Captured: true })
        {
            _capture.Free();
        }
        else if (SceneObject.FindWithTag(ResultMenus.PauseTag)?.Get<SubMenuHandler>() is { } pauseMenu)
        {
            pauseMenu.ResumeButton();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>Only a level in play pauses: not behind the briefing, the pause menu or a result menu.</summary>
    private void Pause()
    {
        if (!Constants.isGamePause && !Constants.isGameOver && !Constants.isParkingComplete)
        {
            // Freed at once, so this frame's movement cannot turn the view behind the pause menu.
            _capture?.Free();
            GameManager.instance?.PauseGame();
        }
    }
}
