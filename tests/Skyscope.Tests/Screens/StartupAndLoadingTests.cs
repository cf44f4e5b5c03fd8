/*
 * Checks the start-up loader, the loading panel, and the ad and audio managers that outlive a
 * scene change. Each test loads a scene or puts up the panel, moves the game clock by hand in
 * quarter-second frames, then reads the bar, the current scene index or the banner. Both waits
 * span three seconds, so six frames make half a bar and the scene changes on the thirteenth. The
 * scene to go to is passed through the static Constants.scenetoload, which the panel tests set
 * before the panel goes up.
 */
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Platform.Ads;
using Skyscope.Screens;

namespace Skyscope.Tests.Screens;

public class StartupAndLoadingTests : ScreensTest
{
    // A quarter second is exact in binary, so the clock lands on 1.5 s without rounding.
    private const float Frame = 0.25f;
    private const int StandInScene = 5;

    /// <summary>A scene index past every scene the game registers.</summary>
    private static int NoScene => Skyscope.FreeHunt.FreeHuntPlaces.LastScene + 1;

    public StartupAndLoadingTests() => MenuWalk.RegisterLevelSceneStandIn(Host.World, StandInScene);

    [Fact]
    public void The_start_up_bar_is_half_full_at_half_time_and_the_menu_scene_follows_the_loading_time()
    {
        Host.World.LoadSceneNow(StartupScene.Index);
        var loader = SceneObject.FindBehaviour<StartLoading>()!;

        Host.Step(6, Frame);
        Assert.Equal(0.5f, loader.loadingBar!.FillAmount, 4);
        Assert.Equal("50%", loader.loadingText!.Text);

        // The wait starts on the loader's first frame, a quarter second in: it ends on the frame at 3.25 s.
        Host.Step(6, Frame);
        // Twelve frames make 3.0 s, still one frame short of the change, so this pins the wait
        // from below and the next step pins it from above.
        Assert.Equal(StartupScene.Index, Scenes.CurrentIndex);
        Host.Step(1, Frame);
        Assert.Equal(MenuScene.Index, Scenes.CurrentIndex);
        Assert.Equal(1, Constants.scenetoload);
    }

    [Fact]
    public void The_menu_panels_are_built_while_the_start_up_bar_fills()
    {
        Host.World.LoadSceneNow(StartupScene.Index);
        string[] panels = [MainMenuPanel.Path, ModeSelectionPanel.Path, QuitDialog.Path, LoadingPanel.Path, LevelSelectionPanel.Path, WeaponSelectionPanel.Path];
        // Nothing may be built beforehand, or the check after the wait would pass without the
        // loader having done any work.
        Assert.DoesNotContain(panels, Host.World.Resources.IsBuilt);

        Host.Step(6, Frame);

        Assert.Equal(StartupScene.Index, Scenes.CurrentIndex);
        Assert.All(panels, p => Assert.True(Host.World.Resources.IsBuilt(p), p + " was not built ahead"));
    }

    [Fact]
    public void The_loading_panel_measures_its_progress_from_its_own_start()
    {
        Host.World.LoadSceneNow(StandInScene);
        // 160 frames of 0.25 s put the clock at 40 s before the panel exists. A bar measured from
        // the scene's start would be full at once, while one measured from the panel's first
        // frame, at 40.25 s, is half full at 41.75 s.
        Host.Step(160, Frame);
        Constants.scenetoload = StandInScene;
        var panel = Resources.Load(LoadingPanel.Path)!.Instantiate();
        var loading = panel.Get<Loading>()!;

        Host.Step(1, Frame);
        Assert.Equal((40.25f, 0f), (loading.initializeTime, loading.loadingBar!.FillAmount));
        Host.Step(6, Frame);
        Assert.Equal(0.5f, loading.loadingBar.FillAmount, 4);
        Assert.Equal("50%", loading.loadingText!.Text);
    }

    [Fact]
    public void A_loading_panel_left_up_past_its_time_keeps_its_bar_full_and_never_runs_it_back()
    {
        Host.World.LoadSceneNow(StandInScene);
        // No scene has this index, so the load fails and the panel stays up. The 40 frames below
        // add 10 s, well past the three seconds that fill the bar.
        Constants.scenetoload = NoScene;
        var loading = Resources.Load(LoadingPanel.Path)!.Instantiate().Get<Loading>()!;
        Host.Step(1, Frame);

        float before = loading.loadingBar!.FillAmount;
        for (int frame = 0; frame < 40; frame++)
        {
            Host.Step(1, Frame);
            Assert.True(loading.loadingBar.FillAmount >= before, $"the bar ran back from {before} to {loading.loadingBar.FillAmount}");
            before = loading.loadingBar.FillAmount;
        }

        Assert.True(Log.Contains($"There is no scene with index {NoScene}"));
        Assert.Equal((1f, "100%"), (loading.loadingBar.FillAmount, loading.loadingText!.Text));
        Assert.NotNull(SceneObject.Find("Loading(Clone)"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_up_loader_shows_the_app_open_ad_only_after_a_first_run(bool menuSeenBefore)
    {
        if (menuSeenBefore)
        {
            PreferenceStore.SetInt("OpenFirstTime", 1);
        }

        Host.World.LoadSceneNow(StartupScene.Index);
        var manager = AdsManager.Instance!;
        // The ad must be loaded before the menu comes, otherwise the first-run case could pass
        // merely because there was no ad to show.
        Assert.True(StepUntil(() => manager.AdmobAppOpenAd != null), "no app-open ad loaded");
        Assert.True(StepUntil(() => Scenes.CurrentIndex == MenuScene.Index), "the menu scene did not load");

        // With nothing on screen the comparison is null against AppOpen, which is false, as a
        // first run expects.
        Assert.Equal(menuSeenBefore, OnScreen?.Format == AdFormat.AppOpen);
    }

    [Fact]
    public void A_later_scene_with_its_own_start_up_object_makes_no_second_manager()
    {
        Host.World.LoadSceneNow(StartupScene.Index);
        Host.Step();
        var ads = SceneObject.FindWithTag(AdsManagerTemplate.Tag);
        var audio = SceneObject.FindWithTag(AudioManagerTemplate.Tag);

        Host.World.LoadSceneNow(MenuScene.Index);
        Host.Step();

        Assert.NotNull(SceneObject.FindBehaviour<StartGame>());
        Assert.Equal((1, 1), (Host.World.CountWithTag(AdsManagerTemplate.Tag), Host.World.CountWithTag(AudioManagerTemplate.Tag)));
        Assert.Same(ads, SceneObject.FindWithTag(AdsManagerTemplate.Tag));
        Assert.Same(audio, SceneObject.FindWithTag(AudioManagerTemplate.Tag));
    }

    [Fact]
    public void The_loading_panel_shows_the_rectangle_banner_until_the_next_scene_replaces_it()
    {
        var manager = StartManager();
        var banner = LoadedRectangle(manager);
        Assert.False(banner.IsOnScreen);
        Constants.scenetoload = StandInScene;

        Resources.Load(LoadingPanel.Path)!.Instantiate();
        Host.Step(1, Frame);
        Assert.True(banner.IsOnScreen);
        // Eleven frames since the panel went up make 2.75 s, so the banner must still show. Two
        // more reach 3.25 s and the next scene.
        Host.Step(10, Frame);
        Assert.True(banner.IsOnScreen);

        Host.Step(2, Frame);
        Assert.Equal(StandInScene, Scenes.CurrentIndex);
        Assert.False(banner.IsOnScreen);
        // The banner is only hidden by the scene change; the same object stays alive.
        Assert.False(banner.IsDestroyed);
    }
}
