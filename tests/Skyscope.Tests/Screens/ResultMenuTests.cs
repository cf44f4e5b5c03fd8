using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Mission;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Audio;
using Skyscope.Tests.Mission;

namespace Skyscope.Tests.Screens;

/// <summary>
/// The menus act as soon as they open, so level, stars, reason and promoted games have to be in
/// place before `Open` is called.
/// </summary>
public class ResultMenuTests : ScreensTest
{
    /// <summary>
    /// Without an image the entry still takes its place in the list, but its icon stays hidden.
    /// </summary>
    private static PromotedGameDetails Game(string package, bool withImage) => new()
    {
        PackageName = package,
        Image = withImage ? new Platform.Render.Texture(package, 4, 4) : null,
    };

    [Fact]
    public void Clearing_level_3_unlocks_level_4_and_a_replay_of_level_1_only_pays_again()
    {
        PlayerPrefsManager.SetUnlockLevels(3);
        Constants.CurrentLevel = 3;
        Constants.starsPerLevel[3] = 3;
        var menu = Open(ResultMenus.LevelClearPath);

        // Opening the menu does the work: the unlock count goes from 3 to 4, 300 credits are paid
        // and the three stars are stored.
        Assert.Equal((4, 300, 3), (PlayerPrefsManager.GetUnlockLevels(), PlayerPrefsManager.AvailableCredit, PreferenceStore.GetInt("Stars03")));
        Assert.All(menu.Get<RatingManager>()!.stars, star => Assert.True(star!.ActiveSelf));

        menu.Destroy();
        Constants.CurrentLevel = 1;
        Open(ResultMenus.LevelClearPath);
        // The replay of level 1 adds another 300 credits but must not pull the unlock count back
        // from 4.
        Assert.Equal((4, 600), (PlayerPrefsManager.GetUnlockLevels(), PlayerPrefsManager.AvailableCredit));
    }

    /// <summary>
    /// The first row is the wrap-around: after level 22, the last, play goes on at level 5 and not
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(22, 5, 3)]
    [InlineData(9, 10, 2)]
    [InlineData(21, 22, 6)]
    public void Next_moves_on_to_the_following_level_and_its_scene(int level, int next, int scene)
    {
        PlayerPrefsManager.SetUnlockLevels(22);
        // The level lives both in the preferences and in `Constants`; both are set here and both
        // must have moved after the press.
        PlayerPrefsManager.CurrentLevel = level;
        Constants.CurrentLevel = level;
        var menu = Open(ResultMenus.LevelClearPath);

        Press(menu, "NextButton");

        Assert.Equal((next, next, scene), (Constants.CurrentLevel, PlayerPrefsManager.CurrentLevel, Constants.scenetoload));
        Assert.True(IsOpen("Loading(Clone)"));
    }

    [Fact]
    public void A_cleared_level_offers_Next_and_leaves_the_skip_to_the_fail_menu()
    {
        var clear = Open(ResultMenus.LevelClearPath);
        Assert.True(Part(clear, "NextButton").ActiveSelf);
        // `Part` throws for a name it cannot find, so this proves that the button is absent from
        // the clear menu and not just hidden.
        Assert.Throws<InvalidOperationException>(() => Part(clear, "SkipButton"));
        clear.Destroy();

        Assert.True(Part(Open(ResultMenus.LevelFailPath), "SkipButton").ActiveSelf);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: level 9 may still be skipped, level 10 may
    /// not.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void Skip_is_refused_past_level_9_and_otherwise_asks_for_the_rewarded_ad(int level, bool refused)
    {
        var manager = CreateManager();
        Constants.CurrentLevel = level;
        var menu = Open(ResultMenus.LevelFailPath);

        Press(menu, "SkipButton");

        // No rewarded ad is loaded, so the permitted case ends in a toast too; the demanded reward
        // shows that the request got as far as the manager.
        Assert.Equal(refused ? "Not Allowed" : "AD Not Available", ToastText());
        Assert.Equal(refused ? "" : AdsManager.SkipToNextLevelReward, manager.DemandedReward);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_fail_menu_keeps_only_the_reason_the_level_was_lost(int reason, bool timeUp)
    {
        Constants.gameOverReason = reason;

        var menu = Open(ResultMenus.LevelFailPath);

        // Reason 0 leaves the time text and reason 1 the bullets text; the other one is switched
        // off.
        Assert.Equal(timeUp, Part(menu, "TimeUp").ActiveSelf);
        Assert.Equal(!timeUp, Part(menu, "OutOfBullets").ActiveSelf);
        Assert.Equal("Time is up!", Part(menu, "TimeUp").Get<Platform.Ui.TextLabel>()!.Text);
        // Losing unlocks nothing, yet opening the menu still saves the stars per level.
        Assert.Equal(0, PlayerPrefsManager.GetUnlockLevels());
        Assert.True(PreferenceStore.HasKey("starsPerLevel19"));
    }

    [Fact]
    public void Clearing_level_21_stores_no_stars_but_shows_the_icons_and_the_banner()
    {
        var manager = StartManager();
        // The banner is requested before the menu opens, so that the menu has one to show.
        manager.LoadAdmobRectBannerAd();
        manager.downloadedDataList.Add(Game("com.example.kites", withImage: true));
        Constants.CurrentLevel = 21;

        var menu = Open(ResultMenus.LevelClearPath);

        Assert.DoesNotContain(PreferenceStore.Keys, key => key.StartsWith("Stars0", StringComparison.Ordinal));
        Assert.True(Part(menu, "PromotionIcon1").ActiveSelf);
        Assert.True(((LocalBannerView)manager.AdmobRectBanner!).IsVisible);
    }

    [Fact]
    public void Only_the_second_icon_shows_when_only_the_second_promoted_game_has_a_picture()
    {
        var manager = CreateManager();
        manager.downloadedDataList.AddRange([Game("com.example.first", withImage: false), Game("com.example.second", withImage: true)]);

        var menu = Open(ResultMenus.PausePath);

        // Icons keep the position of their game in the list: the gap left by the first is not
        // closed, and the second game stays on icon 2.
        Assert.Equal([false, true, false], new[] { 1, 2, 3 }.Select(i => Part(menu, "PromotionIcon" + i).ActiveSelf));
        Assert.Equal("com.example.second", menu.Get<SubMenuHandler>()!.currentGamePackageName2);
        Press(menu, "PromotionIcon2");
        Assert.EndsWith("?id=com.example.second", Assert.Single(Opened).ArgumentList[0]);
    }

    [Fact]
    public void Restart_from_the_pause_menu_reloads_the_same_level_scene_with_the_same_level()
    {
        MenuWalk.RegisterLevelSceneStandIn(Host.World, 4);
        Host.World.LoadSceneNow(4);
        Constants.CurrentLevel = 4;
        Constants.scenetoload = 4;
        Constants.isGamePause = true;
        GameClock.TimeScale = 0f;
        // Keeps hold of the marker from the first load. Finding a marker afterwards would not
        // prove a reload; the old one must be destroyed and a new one present.
        var stand = SceneObject.Find(MenuWalk.LevelSceneMarker);
        var menu = Open(ResultMenus.PausePath);

        Press(menu, "RestartButton");
        // Restart lifts the pause and sets the time scale back from 0 to 1 at once, before the new
        // scene is loaded.
        Assert.Equal((false, 1f), (Constants.isGamePause, GameClock.TimeScale));
        Host.StepSeconds(3.1f);

        Assert.Equal((4, 4), (Scenes.CurrentIndex, Constants.CurrentLevel));
        Assert.True(stand!.IsDestroyed);
        Assert.NotNull(SceneObject.Find(MenuWalk.LevelSceneMarker));
        Assert.False(IsOpen("PauseMenu(Clone)"));
    }

    [Fact]
    public void Resume_closes_the_pause_menu_and_lets_time_run_again()
    {
        Constants.isGamePause = true;
        GameClock.TimeScale = 0f;
        var menu = Open(ResultMenus.PausePath);

        Press(menu, "ResumeButton");

        Assert.Equal((false, 1f), (Constants.isGamePause, GameClock.TimeScale));
        Assert.False(IsOpen("PauseMenu(Clone)"));
    }

    [Fact]
    public void A_watched_skip_ad_moves_the_run_on_a_level_and_loads_it_without_an_interstitial()
    {
        // A short countdown lets the reward arrive after half a second of game time.
        Network.RewardCountdownSeconds = 0.5f;
        MenuWalk.RegisterLevelSceneStandIn(Host.World, Constants.SceneIndexOf(4));
        var manager = StartManager();
        manager.LoadGameInstertitialsAds();
        // An interstitial must be ready, or its absence at the end of the test would prove
        // nothing.
        Assert.True(StepUntil(() => manager.AdmobInterstitial != null), "no interstitial loaded");
        PlayerPrefsManager.SetUnlockLevels(4);
        PlayerPrefsManager.CurrentLevel = 4;
        Constants.CurrentLevel = 4;
        Constants.scenetoload = Constants.SceneIndexOf(4);
        var menu = Open(ResultMenus.LevelFailPath);

        // Counted after the menu is open, so that the later counts measure the button presses
        // alone.
        int clicks = ClickSounds();
        Press(menu, "SkipButton");
        Assert.Equal(AdFormat.Rewarded, OnScreen?.Format);
        Assert.Equal(clicks + 1, ClickSounds());
        WatchRewardedAd();

        // The skip's own click waits behind the ad with every other voice; the reward adds the next level's.
        Assert.Equal(clicks + 2, ClickSounds());
        Network.CloseOnScreenAd();
        Assert.True(StepUntil(() => !Network.BlocksGameInput));

        // The menu the reward let go of goes on the first frame the game moves again.
        Host.Step();
        // The reward moves the level in play, the saved level and the unlock count together from 4
        // to 5.
        Assert.Equal((5, 5, 5), (Constants.CurrentLevel, PlayerPrefsManager.CurrentLevel, PlayerPrefsManager.GetUnlockLevels()));
        Assert.True(menu.IsDestroyed);
        Assert.True(IsOpen("Loading(Clone)"));
        Assert.Null(OnScreen);
        Host.StepSeconds(3.1f);
        Assert.Equal((4, 5), (Scenes.CurrentIndex, Constants.CurrentLevel));
        Assert.NotNull(SceneObject.Find(MenuWalk.LevelSceneMarker));
    }

    [Theory]
    [InlineData(1, true, "Time is up!")]
    [InlineData(0, false, "Out of bullets!")]
    public void The_fail_menu_tells_why_this_run_was_lost_whatever_the_last_run_lost_on(int lastReason, bool onTime, string shown)
    {
        // The reason stays in the level state from the run before; each loss must set its own.
        Constants.gameOverReason = lastReason;
        // The mission is built for real, so the reason is set by the loss itself and not by the
        // test.
        var scene = MissionScene.Build(Host, level: 0, withBriefing: false);
        scene.Outcome.LevelFailMenu = Resources.Load(ResultMenus.LevelFailPath);
        if (onTime)
        {
            scene.Clock.Enabled = true;
            // 45 seconds are enough for the enabled clock to run out on level 0.
            Host.StepSeconds(45f);
        }
        else
        {
            Host.Step();
            // One bullet is left and then fired, so this run can only be lost for lack of bullets.
            Constants.bulletsLeft = 1;
            scene.Fire();
            Host.StepSeconds(1.1f);
        }

        Assert.True(Constants.isGameOver);
        // The menu follows the end of the game after a delay, so the test waits before looking for
        // it by tag.
        Host.StepSeconds(2.1f);
        var menu = SceneObject.FindWithTag(ResultMenus.LevelFailTag)!;
        // `ActiveInHierarchy` counts what the player can see, and `Assert.Single` fails if both
        // reasons or neither are showing.
        var reasons = new[] { Part(menu, "TimeUp"), Part(menu, "OutOfBullets") }.Where(r => r.ActiveInHierarchy).ToList();
        Assert.Equal(shown, Assert.Single(reasons).Get<Platform.Ui.TextLabel>()!.Text);
    }

    /// <summary>
    /// Each row gives a menu, a button on it and the scene it must lead to. The run starts at level
    /// 0, so Next leads to level 1's scene and Restart to level 0's.
    /// </summary>
    public static TheoryData<string, string, int> LeavingButtons => new()
    {
        { ResultMenus.LevelClearPath, "NextButton", Constants.SceneIndexOf(1) },
        { ResultMenus.LevelClearPath, "RestartButton", Constants.SceneIndexOf(0) },
        { ResultMenus.LevelClearPath, "MainMenuButton", MenuScene.Index },
        { ResultMenus.LevelFailPath, "RestartButton", Constants.SceneIndexOf(0) },
        { ResultMenus.LevelFailPath, "MainMenuButton", MenuScene.Index },
        { ResultMenus.PausePath, "RestartButton", Constants.SceneIndexOf(0) },
        { ResultMenus.PausePath, "MainMenuButton", MenuScene.Index },
    };

    [Theory]
    [MemberData(nameof(LeavingButtons))]
    public void Every_button_that_leaves_a_level_menu_clicks_shows_the_interstitial_and_loads_its_scene_once_it_closes(string path, string button, int scene)
    {
        MenuWalk.RegisterLevelSceneStandIn(Host.World, Constants.SceneIndexOf(0));
        Constants.CurrentLevel = 0;
        Constants.scenetoload = Constants.SceneIndexOf(0);
        var manager = StartManager();
        manager.LoadGameInstertitialsAds();
        Assert.True(StepUntil(() => manager.AdmobInterstitial != null), "no interstitial loaded");
        // The pause menu alone opens over a frozen game; the other two open while time is running.
        if (path == ResultMenus.PausePath)
        {
            Constants.isGamePause = true;
            GameClock.TimeScale = 0f;
        }

        var menu = Open(path);
        // Opening the menu must not show the ad by itself; the button press has to bring it up.
        Assert.Null(OnScreen);
        int clicks = ClickSounds();

        Press(menu, button);

        Assert.Equal(AdFormat.Interstitial, OnScreen?.Format);
        Assert.True(IsOpen("Loading(Clone)"));
        Assert.Equal(clicks + 1, ClickSounds());
        Assert.Equal((false, 1f), (Constants.isGamePause, GameClock.TimeScale));
        Network.CloseOnScreenAd();
        // The ad holds the game until it is closed, so the seconds for loading start counting once
        // input is free again.
        Assert.True(StepUntil(() => !Network.BlocksGameInput));
        Host.StepSeconds(3.1f);
        Assert.Equal(scene, Scenes.CurrentIndex);
    }

    [Fact]
    public void Three_promoted_games_fill_the_three_icons_in_order_and_the_third_opens_its_own_store_page()
    {
        var manager = CreateManager();
        // Four games are offered for three icons, so the test also covers a list longer than the
        // space: the fourth is left out.
        manager.downloadedDataList.AddRange(Enumerable.Range(1, 4).Select(n => Game("com.example.game" + n, withImage: true)));

        var menu = Open(ResultMenus.LevelFailPath);

        var handler = menu.Get<SubMenuHandler>()!;
        Assert.Equal(["com.example.game1", "com.example.game2", "com.example.game3"], new[] { handler.currentGamePackageName1, handler.currentGamePackageName2, handler.currentGamePackageName3 });
        // Textures are compared in list order, which catches icons whose pictures are swapped
        // although their package names are right.
        Assert.Equal(
            manager.downloadedDataList.Take(3).Select(g => g.Image),
            new[] { 1, 2, 3 }.Select(i => Part(menu, "PromotionIcon" + i).GetInChildren<Platform.Ui.RawImageView>(includeInactive: true)!.Texture));
        int clicks = ClickSounds();
        Press(menu, "PromotionIcon3");
        Assert.EndsWith("?id=com.example.game3", Assert.Single(Opened).ArgumentList[0]);
        Assert.Equal(clicks + 1, ClickSounds());
    }

    [Theory]
    [InlineData(ResultMenus.LevelClearPath)]
    [InlineData(ResultMenus.LevelFailPath)]
    [InlineData(ResultMenus.PausePath)]
    public void Every_level_menu_hides_the_hud_when_it_opens(string path)
    {
        var scene = MissionScene.Build(Host, level: 0, withBriefing: false);
        Host.Step();
        // Confirms that the HUD was showing beforehand; otherwise the check after opening would
        // pass for a HUD that never appeared.
        Assert.True(scene.Hud.ActiveSelf);

        Open(path);

        Assert.False(scene.Hud.ActiveSelf);
    }

    [Fact]
    public void Resume_brings_the_hud_back_and_takes_the_rectangle_banner_off_the_screen()
    {
        var manager = StartManager();
        var banner = LoadedRectangle(manager);
        var scene = MissionScene.Build(Host, level: 0, withBriefing: false);
        Host.Step();
        Constants.isGamePause = true;
        GameClock.TimeScale = 0f;
        var menu = Open(ResultMenus.PausePath);
        // The pause menu has put the banner up and hidden the HUD; both are checked first so that
        // the press below is what reverses them.
        Assert.True(banner.IsOnScreen);
        Assert.False(scene.Hud.ActiveSelf);
        int clicks = ClickSounds();

        Press(menu, "ResumeButton");

        Assert.False(banner.IsOnScreen);
        Assert.True(scene.Hud.ActiveSelf);
        Assert.Equal(clicks + 1, ClickSounds());
        Assert.True(menu.IsDestroyed);
    }

    [Theory]
    [InlineData(ResultMenus.LevelClearPath, true, false)]
    [InlineData(ResultMenus.LevelFailPath, false, true)]
    [InlineData(ResultMenus.PausePath, false, false)]
    public void The_clear_and_fail_menus_sound_their_own_cue_and_the_pause_menu_neither(string path, bool clearSounds, bool failSounds)
    {
        Open(path);

        // The cue is recognised by its clip among the current voices, so each row also checks that
        // the other menu's sound is not playing.
        Assert.Equal(clearSounds, Audio.Voices.Any(v => v.Clip == SoundKit.LevelClear));
        Assert.Equal(failSounds, Audio.Voices.Any(v => v.Clip == SoundKit.LevelFail));
    }
}
