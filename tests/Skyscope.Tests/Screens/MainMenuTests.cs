/*
 * Follows the player from the main menu through mode selection, place and rifle to the loading
 * panel, and checks the quit dialog, sound, privacy and banner on the way. Most tests open one
 * panel, press its buttons by name, and then look for the panel that should have replaced it or
 * the value that should have been saved. The saved preferences, the master volume and the
 * rectangle banner outlive a single panel, so several tests check them across two or more. Some
 * effects come with the press itself and others only after a frame, and the steps between the
 * assertions mark which is which.
 */
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.FreeHunt;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Tests.Screens;

public class MainMenuTests : ScreensTest
{
    [Fact]
    public void On_a_first_run_free_mode_is_marked_and_next_leads_through_the_place_picker_and_the_rifle_to_free_hunt_by_the_loading_panel()
    {
        // Play gets a pointer click here. No mode has been saved yet, so the marker shows the
        // choice the game makes by default.
        PointerClick(Part(Open(MainMenuPanel.Path), "PlayButton"));
        var panel = SceneObject.FindWithTag(ModeSelectionPanel.Tag)!;
        Host.Step();
        var marker = SceneObject.FindWithTag(ModeSelectionPanel.HighlighterTag)!;
        Assert.Equal(Part(panel, "FreeModeButton").Node.Position, marker.Node.Position);

        Press(panel, "NextButton");
        // Free mode does not go straight to loading. The place picker comes next and sets the
        // scene to load, and only the rifle screen's Play opens the loading panel.
        Assert.False(IsOpen("GameModeSelection(Clone)"));
        Assert.False(IsOpen("Loading(Clone)"));
        Press(SceneObject.FindWithTag(PlacePickerPanel.Tag)!, "NextButton");
        Assert.Equal(FreeHuntPlaces.FirstScene, Constants.scenetoload);
        Press(SceneObject.Find("WeaponSelection(Clone)")!, "PlayButton");

        Assert.True(IsOpen("Loading(Clone)"));
        // The loading panel must have handed over to the scene within 3.1 seconds. A longer
        // loading time would need a longer wait here.
        Host.StepSeconds(3.1f);
        Assert.Equal(FreeHuntPlaces.FirstScene, Scenes.CurrentIndex);
        Assert.NotNull(SceneObject.FindBehaviour<FreeHuntSession>());
    }

    [Fact]
    public void Mission_mode_then_next_opens_level_selection_and_is_marked_the_next_time()
    {
        var panel = Open(ModeSelectionPanel.Path);
        Press(panel, "MissionButton");
        Press(panel, "NextButton");

        // Mission mode is stored as 1 and free mode as 0. The second opening below has to place
        // its marker from this saved value.
        Assert.Equal(1, PreferenceStore.GetInt("GameMode"));
        Assert.False(IsOpen("GameModeSelection(Clone)"));
        Assert.True(IsOpen("LevelSelection(Clone)"));
        Assert.False(IsOpen("Loading(Clone)"));

        // Level selection is still open from the press on Next, so it is removed by hand before
        // mode selection is opened a second time.
        SceneObject.Find("LevelSelection(Clone)")!.Destroy();
        var again = Open(ModeSelectionPanel.Path);
        Host.Step();
        Assert.Equal(Part(again, "MissionButton").Node.Position, SceneObject.FindWithTag(ModeSelectionPanel.HighlighterTag)!.Node.Position);
    }

    [Fact]
    public void Back_on_mode_selection_returns_to_a_new_main_menu()
    {
        var panel = Open(ModeSelectionPanel.Path);
        Press(panel, "BackButton");

        Assert.False(IsOpen("GameModeSelection(Clone)"));
        // The test never opened a main menu itself, so the one found by its tag was created by the
        // back button.
        Assert.NotNull(SceneObject.FindWithTag(MainMenuPanel.Tag));
    }

    [Fact]
    public void The_back_key_opens_the_quit_dialog_and_closes_it_again_but_the_back_button_opens_one_each_press()
    {
        var menu = Open(MainMenuPanel.Path);
        // A dialog that has been asked to go can still be listed among the roots, so those are
        // left out of the count.
        int Dialogs() => Host.World.Roots.Count(r => r.Name == QuitDialog.TemplateName + "(Clone)" && !r.IsDestroyRequested);

        // Each press of the key is a hold, ended by a release and a frame before the next hold.
        // Three such presses open, close and open the dialog, which gives counts of 1, 0 and 1.
        Pointer.Hold(Key.Escape);
        Host.Step();
        Pointer.Release(Key.Escape);
        Host.Step();
        Assert.Equal(1, Dialogs());
        Pointer.Hold(Key.Escape);
        Host.Step(3);
        Assert.Equal(0, Dialogs());
        Pointer.Release(Key.Escape);
        Host.Step();
        Pointer.Hold(Key.Escape);
        Host.Step(3);
        Assert.Equal(1, Dialogs());

        // The button does not look for an open dialog first, so two presses add two to the one
        // left by the key: 1 + 2 = 3.
        Press(menu, "QuitButton");
        Press(menu, "QuitButton");
        Assert.Equal(3, Dialogs());
    }

    [Fact]
    public void The_sound_button_mutes_and_unmutes_everything_and_remembers_it()
    {
        var menu = Open(MainMenuPanel.Path);
        var icon = menu.Get<MainMenuListener>()!.SoundImage!;

        Press(menu, "SoundButton");
        // MusicStatus holds 1 for muted and 0 for audible. Volume, icon and saved value are
        // compared together, because a press has to change all three.
        Assert.Equal((0f, UiSprites.SoundOff, 1), (Audio.MasterVolume, icon.Sprite, PreferenceStore.GetInt("MusicStatus")));

        Press(menu, "SoundButton");
        Assert.Equal((1f, UiSprites.SoundOn, 0), (Audio.MasterVolume, icon.Sprite, PreferenceStore.GetInt("MusicStatus")));
    }

    [Fact]
    public void A_saved_mute_silences_the_game_though_the_menu_sets_full_volume_when_created()
    {
        PreferenceStore.SetInt("MusicStatus", 1);
        // Starting from 0.4 tells the two moments apart: the 1 after creation can only come from
        // the menu, and the 0 after the first frame from the saved mute.
        Audio.MasterVolume = 0.4f;

        // Instantiated directly so that the volume can be read before any frame has run. The mute
        // is applied only in the step that follows.
        var menu = Resources.Load(MainMenuPanel.Path)!.Instantiate();
        Assert.Equal(1f, Audio.MasterVolume);
        Host.Step();

        Assert.Equal(0f, Audio.MasterVolume);
        Assert.Same(UiSprites.SoundOff, menu.Get<MainMenuListener>()!.SoundImage!.Sprite);
    }

    [Fact]
    public void The_first_main_menu_marks_the_game_as_opened_and_shows_the_coins_before_the_dollar()
    {
        PlayerPrefsManager.AddCredit(250);
        // The key must be missing beforehand, or the 1 found later would not show that the menu
        // wrote it.
        Assert.False(PreferenceStore.HasKey("OpenFirstTime"));

        var menu = Open(MainMenuPanel.Path);

        Assert.Equal(1, PreferenceStore.GetInt("OpenFirstTime"));
        Assert.False(PlayerPrefsManager.GetOpenFirstTimeStatus());
        Assert.Equal("250$", menu.Get<MainMenuListener>()!.AvailableCredit!.Text);
    }

    [Fact]
    public void Play_opens_mode_selection_in_place_of_the_main_menu()
    {
        var menu = Open(MainMenuPanel.Path);
        // Counted once the menu is open, so the difference is the sound of Play alone, which must
        // be heard even though the menu closes.
        int clicks = ClickSounds();

        Press(menu, "PlayButton");

        Assert.Null(SceneObject.FindWithTag(MainMenuPanel.Tag));
        Assert.NotNull(SceneObject.FindWithTag(ModeSelectionPanel.Tag));
        Assert.Equal(clicks + 1, ClickSounds());
    }

    [Fact]
    public void Privacy_policy_opens_the_address_from_the_settings()
    {
        var menu = Open(MainMenuPanel.Path);

        Press(menu, "PrivacyButton");

        var opened = Assert.Single(Opened);
        // The expected address is read from the settings, so a changed setting does not break the
        // test. It must be the only argument of the only thing opened.
        Assert.Equal([Settings[SettingsDefaults.PrivacyPolicyAddress]], opened.ArgumentList);
    }

    [Fact]
    public void Cancel_closes_the_quit_dialog_and_hides_its_banner_and_quit_asks_to_close_the_game()
    {
        var manager = StartManager();
        manager.LoadAdmobRectBannerAd();
        var dialog = Open(QuitDialog.Path);
        // The banner was loaded before the dialog, and it must be visible while the dialog is open
        // so that Cancel has something to hide.
        Assert.True(((LocalBannerView)manager.AdmobRectBanner!).IsVisible);

        Press(dialog, "Cancel");
        Assert.False(IsOpen("QuitMenu(Clone)"));
        Assert.False(((LocalBannerView)manager.AdmobRectBanner).IsVisible);
        Assert.False(Os.QuitRequested);

        // Cancel closed the first dialog, so Quit is pressed on a second one. The request to quit
        // is checked as false before this and true after it.
        Press(Open(QuitDialog.Path), "Quit");
        Assert.True(Os.QuitRequested);
    }

    [Fact]
    public void The_main_menu_loads_the_rectangle_hidden_and_the_loading_panel_it_leads_to_shows_it()
    {
        var manager = StartManager();
        // No rectangle exists before the menu opens, so the banner checked below was loaded by the
        // menu.
        Assert.Null(manager.AdmobRectBanner);

        var menu = Open(MainMenuPanel.Path);
        var banner = Assert.IsType<LocalBannerView>(manager.AdmobRectBanner);
        Assert.Equal((AdSize.MediumRectangle, AdPosition.TopRight), (banner.Size, banner.Position));
        // Loading takes some frames, so the test steps until there is a creative. Without this
        // wait, being off screen could merely mean that nothing had arrived yet.
        Assert.True(StepUntil(() => banner.Creative != null), "the rectangle did not load");
        Assert.False(banner.IsOnScreen);

        Press(menu, "PlayButton");
        Press(SceneObject.FindWithTag(ModeSelectionPanel.Tag)!, "NextButton");
        Press(SceneObject.FindWithTag(PlacePickerPanel.Tag)!, "NextButton");
        // Checked right before the last press, so that the banner's appearance can be put down to
        // the loading panel and not to one of the screens before it.
        Assert.False(banner.IsOnScreen);
        Press(SceneObject.Find("WeaponSelection(Clone)")!, "PlayButton");
        Assert.True(IsOpen("Loading(Clone)"));
        Assert.True(banner.IsOnScreen);

        // The loading panel puts the rectangle away as the scene it loads takes over.
        Host.StepSeconds(3.1f);
        Assert.False(IsOpen("Loading(Clone)"));
        Assert.False(banner.IsOnScreen);
    }

    [Theory]
    [InlineData("PrivacyButton")]
    [InlineData("SoundButton")]
    public void The_privacy_and_sound_buttons_click(string button)
    {
        var menu = Open(MainMenuPanel.Path);
        int clicks = ClickSounds();

        Press(menu, button);

        Assert.Equal(clicks + 1, ClickSounds());
    }

    [Fact]
    public void Each_mode_pressed_is_saved_and_marked_at_once()
    {
        var panel = Open(ModeSelectionPanel.Path);
        var marker = SceneObject.FindWithTag(ModeSelectionPanel.HighlighterTag)!;

        Press(panel, "MissionButton");
        // No frame is stepped between the press and this check, so both the saving and the move of
        // the marker have to happen within the press itself.
        Assert.Equal((1, Part(panel, "MissionButton").Node.Position), (PreferenceStore.GetInt("GameMode"), marker.Node.Position));

        Press(panel, "FreeModeButton");
        Assert.Equal((0, Part(panel, "FreeModeButton").Node.Position), (PreferenceStore.GetInt("GameMode"), marker.Node.Position));
    }

    [Fact]
    public void Cancel_on_the_quit_dialog_clicks()
    {
        var dialog = Open(QuitDialog.Path);
        int clicks = ClickSounds();

        Press(dialog, "Cancel");

        Assert.Equal(clicks + 1, ClickSounds());
    }

    [Fact]
    public void The_listener_quit_dialog_closes_on_cancel_and_quits_on_quit_by_its_buttons_names()
    {
        // Builds a dialog whose two buttons carry the same components and differ only in name, so
        // the name alone can decide what a press does. Each sits in a row of its own under the
        // root, and Cancel must destroy that root, not just the button or its row.
        SceneObject Dialog()
        {
            var root = new SceneObject("OtherQuitMenu");
            foreach (string name in new[] { "Quit", "Cancel" })
            {
                var button = new SceneObject(name, new SceneObject("Row", root));
                button.Add<Button>();
                button.Add<QuitButtonListener>();
            }

            Host.Step();
            return root;
        }

        var dialog = Dialog();
        Press(dialog, "Cancel");
        Assert.True(dialog.IsDestroyed);
        Assert.False(Os.QuitRequested);

        // A new dialog is built because Cancel destroyed the first one.
        Press(Dialog(), "Quit");
        Assert.True(Os.QuitRequested);
    }
}
