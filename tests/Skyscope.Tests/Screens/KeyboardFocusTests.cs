/*
 * Drives the menu screens with simulated key, pad and mouse input and checks which control holds
 * the focus, whether its ring shows, and what a press does. Settled opens a panel and lets it come
 * to rest, Tap sends one press, and Focused reads the name of the control that UiFocus holds. The
 * tests share that focus state and the host's frames, so the order of taps and steps decides the
 * outcome. On a fresh panel the first key only shows the ring and the second one moves, which is
 * why many tests open with two taps.
 */
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Weapon;
using UiInput = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Screens;

/// <summary>
/// Every screen played with the keys and the pad alone: the focus starts on the screen's main action, the arrows
/// reach every control on it, Enter presses the focused one as a click does, Escape goes back, and the level
/// strip and the rifle carousel follow the focus.
/// </summary>
public sealed class KeyboardFocusTests : ScreensTest
{
    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    public KeyboardFocusTests() => Screen.SetSize(1280, 720);

    /// <summary>The screens, what the focus starts on, and every control the arrows must reach.</summary>
    public static TheoryData<string, string, string[]> Screens() => new()
    {
        { MainMenuPanel.Path, "PlayButton", ["PlayButton", "SettingsButton", "QuitButton", "PrivacyButton", "SoundButton"] },
        { ModeSelectionPanel.Path, "NextButton", ["MissionButton", "FreeModeButton", "BackButton", "NextButton"] },
        { WeaponSelectionPanel.Path, "PlayButton", ["BackButton", "RewardedVideoIcon", "LeftButton", "RightButton", "PlayButton"] },
        { QuitDialog.Path, "Quit", ["Quit", "Cancel"] },
        { ResultMenus.PausePath, "ResumeButton", ["ResumeButton", "SettingsButton", "RestartButton", "MainMenuButton"] },
        { ResultMenus.LevelClearPath, "NextButton", ["MainMenuButton", "RestartButton", "NextButton"] },
        { ResultMenus.LevelFailPath, "RestartButton", ["MainMenuButton", "RestartButton", "SkipButton"] },
    };

    /// <summary>
    /// Opens the panel and runs 60 frames before handing it back, so that a test reads the focus
    /// and the layout of a screen at rest rather than one that is still coming up.
    /// </summary>
    private SceneObject Settled(string path)
    {
        var panel = Open(path);
        Host.Step(60);
        return panel;
    }

    /// <summary>
    /// Two frames follow the press, so the caller can read the focus straight after. Calls in a row
    /// count as separate presses, not as one held key.
    /// </summary>
    private void Tap(Key key)
    {
        Pointer.Tap(key);
        Host.Step(2);
    }

    private void Tap(PadButton button)
    {
        Pointer.Tap(button);
        Host.Step(2);
    }

    /// <summary>
    /// Null when nothing holds the focus, as in a running level, so callers that need a name must
    /// expect that case.
    /// </summary>
    private static string? Focused => UiFocus.Current?.Name;

    /// <summary>Every control the arrows reach from the screen's start, each found by replaying the keys that led to it on a fresh screen.</summary>
    private HashSet<string> Reachable(string path)
    {
        // A breadth-first search over key sequences. A sequence is queued only when it lands on a
        // name not seen before, so the search ends once no arrow finds a new one. With five
        // controls that makes five sequences of four arrows, or 20 screens opened.
        var reached = new HashSet<string>();
        var paths = new Queue<List<Key>>([[]]);
        while (paths.Count > 0)
        {
            var keys = paths.Dequeue();
            foreach (var arrow in Arrows)
            {
                var panel = Settled(path);
                // This tap wakes the ring without moving the focus. Without it the first replayed
                // arrow would be used up for that, and each sequence would fall one move short.
                Tap(Key.Down);
                foreach (var key in keys)
                {
                    Tap(key);
                }

                // For the empty sequence this records the starting control, which no arrow has led
                // to yet. For longer ones the name is already in the set and nothing changes.
                reached.Add(Focused!);
                Tap(arrow);
                if (Focused is { } name && reached.Add(name))
                {
                    paths.Enqueue([.. keys, arrow]);
                }

                // The panel goes away before the next round opens its own copy, so that the focus
                // is read from one screen at a time and each replay starts from the same place.
                panel.Destroy();
                Host.Step();
            }
        }

        return reached;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_focus_starts_on_the_main_action_unseen_and_the_arrows_reach_every_control(string path, string main, string[] controls)
    {
        var panel = Settled(path);
        Assert.Equal(main, Focused);
        Assert.False(UiFocus.Shown, "the ring showed before a key was touched");

        // The first key shows the ring and leaves the focus where it was. Right is no exception,
        // even on screens that have a control to that side.
        Tap(Key.Right);
        Assert.True(UiFocus.Shown);
        Assert.Equal(main, Focused);
        panel.Destroy();
        Host.Step();

        // Both sides are sorted, so the order in the table does not matter. The match is exact: a
        // control that is reached but not listed fails the test just as a missing one does.
        Assert.Equal(controls.Order(), Reachable(path).Order());
    }

    /// <summary>
    /// Key.None selects the pad's A button, because the parameter is a Key and a pad button is a
    /// different type.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.None)]
    public void Enter_space_or_the_pads_a_press_the_focused_control_once_with_one_click(Key key)
    {
        var menu = Settled(MainMenuPanel.Path);
        // The first Down wakes the ring, then Down and Right lead from PlayButton to QuitButton. A
        // change to the menu's layout can break this route, and the assertion after it shows that
        // before the press is tested.
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Right);
        Assert.Equal("QuitButton", Focused);
        int clicks = ClickSounds();
        if (key == Key.None)
        {
            Tap(PadButton.A);
        }
        else
        {
            Tap(key);
        }

        // One dialog and one more click sound show that the press acted once. The focus has moved
        // to the dialog's Quit, while the menu stays alive beneath it.
        Host.Step(3);
        Assert.Equal(1, Host.World.Roots.Count(r => r.Name == QuitDialog.TemplateName + "(Clone)"));
        Assert.Equal(clicks + 1, ClickSounds());
        Assert.Equal("Quit", Focused);
        Assert.False(menu.IsDestroyRequested);
    }

    /// <summary>
    /// Key.None selects the pad's B button, as it does for A in the test of Enter.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.None)]
    public void Escape_or_the_pads_b_go_back_a_screen_and_close_a_dialog(Key key)
    {
        void Back()
        {
            if (key == Key.None)
            {
                Tap(PadButton.B);
            }
            else
            {
                Tap(key);
            }

            Host.Step(3);
        }

        Settled(ModeSelectionPanel.Path);
        Back();
        Assert.False(IsOpen("GameModeSelection(Clone)"));
        Assert.True(IsOpen("MainMenu(Clone)"));

        // The main menu has only just opened, so it gets the same 60 frames that Settled gives
        // before the next Back is sent.
        Host.Step(60);
        Back();
        Host.Step(60);
        Assert.True(IsOpen(QuitDialog.TemplateName + "(Clone)"));
        Assert.Equal("Quit", Focused);
        // The same key that opened the dialog closes it. The focus then returns to the menu's main
        // action, and the game has not been asked to quit.
        Back();
        Assert.False(IsOpen(QuitDialog.TemplateName + "(Clone)"));
        Assert.Equal("PlayButton", Focused);
        Assert.False(Os.QuitRequested);
    }

    [Fact]
    public void The_level_strip_scrolls_to_the_focused_card_and_enter_on_a_locked_one_says_it_is_locked()
    {
        // The argument is the highest open index, so only the last card, LevelCount - 1, stays
        // locked. The end of the test needs one locked card with an open one beside it.
        PlayerPrefsManager.SetUnlockLevels(Constants.LevelCount - 2);
        var panel = Settled(LevelSelectionPanel.Path);
        var strip = Part(panel, "Strip").Get<RectNode>()!;
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Matches("^[0-9]+$", Focused);
        // LevelCount presses are enough to reach card 0 from any card. The surplus ones must leave
        // the focus there, or the count upwards below would start from the wrong card.
        for (int i = 0; i < Constants.LevelCount; i++)
        {
            Tap(Key.Left);
        }

        Assert.Equal("0", Focused);
        for (int card = 1; card < Constants.LevelCount; card++)
        {
            Tap(Key.Right);
            Assert.Equal(card.ToString(System.Globalization.CultureInfo.InvariantCulture), Focused);
            var bounds = UiFocus.Current!.Get<RectNode>()!.Placement.CanvasBounds;
            var window = strip.Placement.CanvasBounds;
            // Only the horizontal extent is compared, with half a unit of tolerance on each side
            // for rounding.
            Assert.True(bounds.X >= window.X - 0.5f && bounds.X + bounds.Width <= window.X + window.Width + 0.5f, $"card {card} is out of the strip's window");
        }

        // The loop ended on the last card, which is locked, so Enter brings the toast. One step
        // left is the highest open level, and Enter there makes it the current one.
        Tap(Key.Enter);
        Assert.Equal("Level Locked!", ToastText());
        Tap(Key.Left);
        Tap(Key.Enter);
        Assert.Equal(Constants.LevelCount - 2, Constants.CurrentLevel);
    }

    [Fact]
    public void Left_and_right_on_the_carousel_step_through_the_rifles_and_keep_the_focus_on_its_arrows()
    {
        Settled(WeaponSelectionPanel.Path);
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Contains(Focused, new[] { "LeftButton", "RightButton" });
        int start = Constants.CurrentCharacter;

        // Each Right steps one rifle on, and the modulo covers the wrap around four rifles.
        // Starting from 3, two steps give 1, and the Left after them gives 0. The focus moves to
        // the arrow that matches the key.
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Equal((start + 2) % 4, Constants.CurrentCharacter);
        Assert.Equal("RightButton", Focused);
        Tap(Key.Left);
        Assert.Equal((start + 1) % 4, Constants.CurrentCharacter);
        Assert.Equal("LeftButton", Focused);
    }

    [Fact]
    public void The_stick_moves_the_focus_and_repeats_while_held()
    {
        PlayerPrefsManager.SetUnlockLevels(Constants.LevelCount - 1);
        Settled(LevelSelectionPanel.Path);
        Tap(Key.Up);
        Tap(Key.Up);
        // Putting the focus on card 0 first lets the card's number be read as the count of moves
        // the stick has made.
        for (int i = 0; i < Constants.LevelCount; i++)
        {
            Tap(Key.Left);
        }

        Pointer.ConnectPad(true);
        Pointer.SetPadAxis(PadAxis.LeftX, 0.9f);
        // One frame of tilt moves the focus once, and 0.3 seconds later it has not moved again, so
        // the first repeat comes only after a longer delay.
        Host.Step();
        Assert.Equal("1", Focused);
        Host.StepSeconds(0.3f);
        Assert.Equal("1", Focused);
        Host.StepSeconds(1f);
        Pointer.SetPadAxis(PadAxis.LeftX, 0f);
        Host.Step();
        int reached = int.Parse(Focused!, System.Globalization.CultureInfo.InvariantCulture);
        // From card 1, the further second of holding must add 4 to 8 repeats. Centring the stick
        // before the read stops more from coming.
        Assert.InRange(reached, 5, 9);
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_the_keys_bring_it_back()
    {
        Settled(MainMenuPanel.Path);
        Tap(Key.Down);
        Assert.True(UiFocus.Shown);
        // One mouse move is enough to hide the ring, without a click, and the next key shows it
        // again.
        Pointer.MoveMouseBy(new Vector2(40f, 0f));
        Host.Step();
        Assert.False(UiFocus.Shown);
        Tap(Key.Down);
        Assert.True(UiFocus.Shown);
    }

    [Fact]
    public void In_a_level_the_hud_takes_no_focus_and_the_arrows_walk()
    {
        HudLevel.Build(Host);
        // The pause flag is static, so the test sets it outright instead of relying on the value
        // it happens to hold.
        Constants.isGamePause = false;
        Host.Step(5);
        Pointer.Hold(Key.Right);
        Host.Step(10);
        Assert.Null(UiFocus.Current);
        // The held arrow must feed the walking axis instead of moving a focus. Anything above 0.1
        // passes, so full deflection is not required.
        Assert.True(UiInput.GetAxis("Horizontal") > 0.1f);
        Assert.False(UiInput.IsMenuOpen);
    }
}
