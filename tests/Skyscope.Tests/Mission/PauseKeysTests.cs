/*
 * Drives the pause keys through scripted input and checks the pause flag, the menu and the time
 * scale together. Level builds a HUD level with the real pause menu, Press taps a key and lets
 * frames run, and State gathers the three values into one tuple, so a half-finished pause or
 * resume fails the comparison. The script is installed as the input source in the constructor,
 * before any level is built.
 */
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Input;
using Skyscope.Tests.Weapon;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Mission;

/// <summary>P and Escape in a level: Escape frees a captured pointer first, either key pauses, and in the pause menu either resumes.</summary>
public sealed class PauseKeysTests : GameTest
{
    private readonly ScriptedInput _script = new();

    public PauseKeysTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(new Vector2(640, 360));
    }

    /// <summary>
    /// A menu already asked to be destroyed counts as closed, even if it can still be found by tag.
    /// </summary>
    private static bool PauseMenuOpen => SceneObject.FindWithTag(ResultMenus.PauseTag) is { IsDestroyRequested: false };

    private PointerCapture Level()
    {
        var level = HudLevel.Build(Host);
        // The pause menu loaded from resources is put in here, so that its own handling of the
        // keys is what resumes the level.
        level.Controller.pauseMenu = Resources.Load(ResultMenus.PausePath);
        return level.Player.Get<PointerCapture>()!;
    }

    private void Press(Key key)
    {
        _script.Tap(key);
        // Several frames run so that the tap is seen and the menu has opened or closed before a
        // test reads the state.
        Host.Step(3);
    }

    private static (bool Paused, bool MenuOpen, float TimeScale) State() => (Constants.isGamePause, PauseMenuOpen, GameClock.TimeScale);

    [Theory]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.P, Key.Escape)]
    [InlineData(Key.Escape, Key.P)]
    public void Either_key_pauses_a_level_and_either_resumes_from_the_pause_menu(Key pause, Key resume)
    {
        Level();
        Press(pause);
        Assert.Equal((true, true, 0f), State());
        Press(resume);
        Assert.Equal((false, false, 1f), State());
        // A third press shows that resuming left nothing behind that would block the next pause.
        Press(pause);
        Assert.Equal((true, true, 0f), State());
    }

    [Fact]
    public void Escape_first_frees_a_captured_pointer_and_pauses_on_the_next_press()
    {
        var capture = Level();
        // The click captures the pointer, which is what makes the first Escape release it instead
        // of pausing.
        _script.Tap(MouseButton.Left);
        Host.Step(2);
        Assert.True(capture.Captured);

        Press(Key.Escape);
        Assert.False(capture.Captured);
        Assert.Equal((false, false, 1f), State());

        Press(Key.Escape);
        Assert.Equal((true, true, 0f), State());
    }

    [Fact]
    public void The_keys_pause_nothing_while_the_briefing_is_open_or_once_the_level_is_over()
    {
        Level();
        // The flag alone plays the part of an open briefing. As it is set by hand, only the
        // absence of the menu is checked below.
        Constants.isGamePause = true;
        Press(Key.P);
        Press(Key.Escape);
        Assert.False(PauseMenuOpen);

        Constants.isGamePause = false;
        Constants.isGameOver = true;
        Press(Key.P);
        Assert.Equal((false, false, 1f), State());
    }
}
