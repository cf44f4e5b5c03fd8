using Skyscope.Content;
using Skyscope.Options;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.State;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Mission;

/// <summary>
/// The keyboard's way to pause a level, beside the HUD's button: the pause key (P unless the player moved it)
/// pauses, and Escape first frees a captured pointer and pauses on the next press; with the pause menu open, either
/// key resumes. Escape is handled here alone, so one press never both frees the pointer and pauses.
/// </summary>
public sealed class PauseKeys : Behaviour
{
    private PointerCapture? _capture;

    protected override void OnCreate() => _capture = Get<PointerCapture>();

    protected override void OnFrame()
    {
        bool escape = Input.GetKeyDown(Key.Escape);
        if (!escape && !PlayerOptions.Keys.Pressed(GameAction.Pause))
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
        else if (!Constants.isGamePause && !Constants.isGameOver && !Constants.isParkingComplete)
        {
            // Freed at once, so this frame's movement cannot turn the view behind the pause menu.
            _capture?.Free();
            GameManager.instance?.PauseGame();
        }
    }
}
