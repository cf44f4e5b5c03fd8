/*
 * Operates the settings panel as a player would, with clicks and keys, and checks its effect on
 * the options, the display, the game's pause state and the screen it was opened from. OpenPanel
 * loads the panel directly, while the navigation tests reach it through the main menu or the pause
 * menu. Controls are found by object name with Part and then pressed, and frames are stepped where
 * the result appears only in a later one. Display and Screen are static and changed by these
 * tests, so Dispose restores them.
 */
using Skyscope.Content;
using Skyscope.Platform.Ads;
using Skyscope.Options;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Screens;
using Skyscope.Tests.Screens;
using Skyscope.Tests.Weapon;

namespace Skyscope.Tests.Options;

/// <summary>
/// The settings panel: opened from the main menu and from the pause menu, it goes back to where it came from on
/// Escape or BACK; its controls change their settings at once; a key row takes the next key or says why it cannot;
/// and it fits the window at the sizes players use.
/// </summary>
public sealed class SettingsPanelTests : ScreensTest
{
    /// <summary>
    /// Searches the scene on each use, so null means that no panel is open at that moment.
    /// </summary>
    private static SettingsMenu? Panel => SceneObject.FindBehaviour<SettingsMenu>();

    /// <summary>
    /// Includes the window size, which the layout test changes, so that later tests lay out at 1280
    /// x 720 again.
    /// </summary>
    public override void Dispose()
    {
        Display.SetMode(WindowMode.Window);
        Display.SetFrameCap(60);
        Display.SetVSync(true);
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    private void Tap(Key key)
    {
        Pointer.Tap(key);
        Host.Step(2);
    }

    private SettingsMenu OpenPanel()
    {
        var menu = Open(SettingsPanel.Path).Get<SettingsMenu>()!;
        Host.Step();
        return menu;
    }

    /// <summary>Two spans share more than a rounding's worth.</summary>
    private static bool Overlap(float a, float aLength, float b, float bLength) => a < b + bLength - 0.5f && b < a + aLength - 0.5f;

    /// <summary>
    /// The captions are indexed by the numeric value of the action, so their order has to follow
    /// the GameAction enum.
    /// </summary>
    private static string Caption(SettingsMenu menu, GameAction action) => menu.KeyCaptions[(int)action]!.Text;

    [Fact]
    public void From_the_main_menu_it_takes_the_menus_place_and_Escape_brings_the_menu_back_without_a_quit_dialog()
    {
        var manager = StartManager();
        var main = Open(MainMenuPanel.Path);
        var banner = Assert.IsType<LocalBannerView>(manager.AdmobRectBanner);
        PointerClick(Part(main, "SettingsButton"));
        Assert.NotNull(Panel);
        // The main menu is only switched off, not destroyed, which is how the same object can come
        // back below.
        Assert.False(main.ActiveSelf);

        // This one key press must close the panel and go no further. If the menu behind it also
        // took the Escape, the quit dialog would open; the next Escape, with the menu in front
        // again, has to open it.
        Tap(Key.Escape);
        Assert.Null(Panel);
        Assert.True(main.ActiveInHierarchy);
        Assert.False(banner.IsVisible);
        Assert.False(IsOpen(QuitDialog.TemplateName + "(Clone)"));

        Tap(Key.Escape);
        Assert.True(IsOpen(QuitDialog.TemplateName + "(Clone)"));
    }

    [Fact]
    public void From_the_pause_menu_the_level_stays_paused_and_the_banner_away_until_the_player_is_back_where_they_were()
    {
        var banner = LoadedRectangle(StartManager());
        var level = HudLevel.Build(Host);
        level.Controller.pauseMenu = Resources.Load(ResultMenus.PausePath);
        Tap(Key.P);
        var pause = SceneObject.FindWithTag(ResultMenus.PauseTag)!;
        // Remembered to show at the end that no click on the menus fired the rifle.
        int bullets = Constants.bulletsLeft;

        Assert.True(banner.IsVisible);

        Press(pause, "SettingsButton");
        Assert.NotNull(Panel);
        Assert.False(pause.ActiveSelf);
        Assert.False(banner.IsVisible);
        // Opening the panel hides the pause menu but must not resume the level, so the pause flag
        // stays set and the time scale stays 0.
        Assert.Equal((true, 0f), (Constants.isGamePause, GameClock.TimeScale));

        Press(Panel!.Owner, "BackButton");
        // The panel is gone only after a further frame has run.
        Host.Step();
        Assert.Null(Panel);
        Assert.True(pause.ActiveInHierarchy);
        Assert.True(banner.IsVisible);
        Assert.Equal((true, 0f), (Constants.isGamePause, GameClock.TimeScale));

        Press(pause, "SettingsButton");
        // Escape leads back one screen at a time: this one returns to the pause menu with the
        // level still paused, and the next one resumes play with the time scale at 1.
        Tap(Key.Escape);
        Assert.True(pause.ActiveInHierarchy);
        Assert.Equal((true, 0f), (Constants.isGamePause, GameClock.TimeScale));

        Tap(Key.Escape);
        Assert.Equal((false, 1f), (Constants.isGamePause, GameClock.TimeScale));
        Assert.Equal(bullets, Constants.bulletsLeft);
    }

    [Fact]
    public void A_key_row_takes_the_next_free_key_refuses_a_taken_one_on_the_panel_and_Escape_keeps_the_old_one()
    {
        var menu = OpenPanel();
        var row = Part(menu.Owner, "KeyReload");

        // From here the row waits for a key, shown by its caption, and the next key pressed goes
        // to the row.
        Press(row, "Key");
        Assert.Equal(SettingsMenu.WaitingCaption, Caption(menu, GameAction.Reload));
        // Q belongs to NextRifle, so Reload keeps R, the panel's message names the holder and the
        // row stops waiting.
        Tap(Key.Q);
        Assert.Equal(Key.R, PlayerOptions.Keys[GameAction.Reload]);
        Assert.Contains("Next rifle", menu.Message!.Text);
        Assert.Equal("R", Caption(menu, GameAction.Reload));

        Press(row, "Key");
        // While a row waits, Escape cancels only the waiting; the panel has to stay open.
        Tap(Key.Escape);
        Assert.NotNull(Panel);
        Assert.Equal(Key.R, PlayerOptions.Keys[GameAction.Reload]);

        Press(row, "Key");
        Tap(Key.T);
        Assert.Equal(Key.T, PlayerOptions.Keys[GameAction.Reload]);
        Assert.Equal("T", Caption(menu, GameAction.Reload));

        // The reset has to refresh the captions as well as the bindings.
        Press(menu.Owner, "ResetKeysButton");
        Assert.True(PlayerOptions.Keys.AreDefaults);
        Assert.Equal("R", Caption(menu, GameAction.Reload));
    }

    [Fact]
    public void Each_switch_and_choice_changes_its_setting_at_once_and_shows_it()
    {
        var menu = OpenPanel();
        var panel = menu.Owner;

        Press(Part(panel, "InvertLook"), "Toggle");
        Press(Part(panel, "VSync"), "Toggle");
        Press(Part(panel, "HelpBox"), "Toggle");
        Press(Part(panel, "WindowMode"), "Next");
        Press(Part(panel, "FrameCap"), "Previous");

        Assert.True(PlayerOptions.InvertLook);
        Assert.Equal((WindowMode.Fullscreen, 30, false), (Display.Mode, Display.FrameCap, Display.VSync));
        // The preference is stored the other way round from the switch: OFF on the panel means
        // HelpClosed is true.
        Assert.True(PlayerPrefsManager.HelpClosed);
        Assert.Equal(("ON", "OFF", "OFF", "Fullscreen", "30"), (menu.InvertValue!.Text, menu.VSyncValue!.Text, menu.HelpBoxValue!.Text, menu.WindowModeValue!.Text, menu.FrameCapValue!.Text));

        // Another step back from 30 gives 0, which the panel shows as Uncapped, and two steps back
        // from Fullscreen end at Borderless.
        Press(Part(panel, "FrameCap"), "Previous");
        Press(Part(panel, "WindowMode"), "Previous");
        Press(Part(panel, "WindowMode"), "Previous");
        Assert.Equal((WindowMode.Borderless, 0, "Uncapped"), (Display.Mode, Display.FrameCap, menu.FrameCapValue.Text));

        // The slider runs from 0 to 1 and is mapped onto the sensitivity range, so its ends must
        // give exactly the limits, shown as 4.00× and 0.10×.
        menu.LookSlider!.Value = 1f;
        Host.Step();
        Assert.Equal((OptionValues.MaxSensitivity, "4.00×"), (PlayerOptions.LookSensitivity, menu.LookValue!.Text));
        menu.ScopedLookSlider!.Value = 0f;
        Host.Step();
        Assert.Equal((OptionValues.MinSensitivity, "0.10×"), (PlayerOptions.ScopedLookSensitivity, menu.ScopedLookValue!.Text));
    }

    [Fact]
    public void The_help_box_switch_puts_the_levels_box_away_and_back_at_once()
    {
        // The level comes first, so that its help box already exists when the switch is pressed
        // and has to react at once.
        var help = HudLevel.Build(Host).Hud.Get<Skyscope.Weapon.HowTo>()!;
        Assert.True(help.IsOpen);
        var toggle = Part(Part(OpenPanel().Owner, "HelpBox"), "Toggle");

        Press(toggle, "Toggle");
        Assert.False(help.IsOpen);
        Press(toggle, "Toggle");
        Assert.True(help.IsOpen);
    }

    [Fact]
    public void A_change_on_the_panel_reaches_the_file_once_the_press_is_over_and_the_next_run_has_it()
    {
        string folder = Directory.CreateTempSubdirectory("skyscope-panel-").FullName;
        try
        {
            PlayerOptions.Open(folder);
            var menu = OpenPanel();
            Host.StepSeconds(1f);
            // A full pointer click is used because the save waits until the press is over.
            PointerClick(Part(Part(menu.Owner, "InvertLook"), "Toggle"));
            Host.Step();
            Assert.True(PlayerOptions.InvertLook);
            // The test itself never calls SaveIfChanged, so the running game must have written the
            // file.
            Assert.False(PlayerOptions.HasUnsavedChanges);

            PlayerOptions.UseMemory();
            PlayerOptions.Open(folder);
            Assert.True(PlayerOptions.InvertLook);
        }
        finally
        {
            // The settings let go of the folder before it is deleted, even when an assert above
            // has failed.
            PlayerOptions.UseMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_panel_fits_the_window_with_no_row_over_another_and_readable_text(int width, int height)
    {
        // The size is set before the panel opens, and the frames that follow let the layout settle
        // before bounds are read.
        Screen.SetSize(width, height);
        var menu = OpenPanel();
        Host.Step(60);
        var canvas = menu.Owner.Get<Platform.Ui.Canvas>()!;
        // Bounds are in canvas units, not pixels, so the window size is converted before the card
        // is compared with it.
        var size = canvas.SizeFor(new Vector2(width, height));
        var card = Part(menu.Owner, "Card").Get<RectNode>()!.Placement.CanvasBounds;
        Assert.True(card.X >= 0f && card.Y >= 0f && card.X + card.Width <= size.X + 0.5f && card.Y + card.Height <= size.Y + 0.5f, $"the card {card} leaves the {size} canvas");

        var footer = new[] { "BackButton", "ResetKeysButton", "Message" }.Select(name => Part(menu.Owner, name).Get<RectNode>()!.Placement.CanvasBounds).ToList();
        foreach (string column in new[] { "Settings", "Keys" })
        {
            var rows = Part(menu.Owner, column).Node.Children.Select(c => c.Owner.Get<RectNode>()!.Placement.CanvasBounds).ToList();
            foreach (var row in rows)
            {
                // Two boxes collide only if they overlap on both axes. Edges that just touch do
                // not count: a row ending at 100 and a footer starting at 100 pass, as Overlap
                // allows half a unit for rounding.
                Assert.DoesNotContain(footer, f => Overlap(f.X, f.Width, row.X, row.Width) && Overlap(f.Y, f.Height, row.Y, row.Height));
                Assert.True(row.X >= card.X && row.X + row.Width <= card.X + card.Width && row.Y >= card.Y && row.Y + row.Height <= card.Y + card.Height, $"{row} leaves the card {card}");
                // The count is 1 and not 0 because each row overlaps itself.
                Assert.Equal(1, rows.Count(other => Overlap(other.X, other.Width, row.X, row.Width) && Overlap(other.Y, other.Height, row.Y, row.Height)));
            }
        }

        float pixelsPerUnit = canvas.ScaleFor(new Vector2(width, height));
        foreach (var label in menu.Owner.GetAllInChildren<TextLabel>())
        {
            // Turns the font size into real pixels: a size of 24 at canvas scale 1 and 0.5 pixels
            // per unit gives 12, which just passes.
            float pixels = label.FontSize * label.Owner.Get<RectNode>()!.Placement.CanvasScale * pixelsPerUnit;
            Assert.True(pixels >= 12f, $"'{label.Text}' is {pixels} px tall at {width} x {height}");
        }
    }
}
