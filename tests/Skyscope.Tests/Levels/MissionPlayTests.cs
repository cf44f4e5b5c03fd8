using Raylib_cs;
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.TestSupport;
using UiInput = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Levels;

/// <summary>
/// The first mission played from launch with scripted input only: won, with its rewards saved for the next run of
/// the game, headless and in a real window; and lost, on bullets and on time, each with its reason on the fail menu.
/// </summary>
public sealed class MissionPlayTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyscope-play-").FullName;

    public void Dispose()
    {
        SettingsDefaults.Use(null);
        PreferenceStore.UseMemory();
        DataFolders.UseRoot(null);
        AdsManager.Instance = null;
        UiInput.SetSource(null);
        Constants.Reset();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_first_mission_won_from_launch_unlocks_the_next_level_and_pays_for_the_next_run_headless()
    {
        var input = Boot(out var host);
        using (host)
        {
            WinTheFirstMission(new MissionRoad(input, () => host.Step()));
        }

        AssertSavedForTheNextRun();
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void The_first_mission_won_from_launch_in_a_window_is_saved_for_the_next_run()
    {
        window.Run(() =>
        {
            var input = Boot(out var host);
            using (host)
            {
                WinTheFirstMission(new MissionRoad(input, () => DrawnFrame(host)));
            }
        });

        AssertSavedForTheNextRun();
    }

    [Theory]
    [InlineData(true, "FailDesc2", "FailDesc1", 1)]
    [InlineData(false, "FailDesc1", "FailDesc2", 0)]
    public void The_first_mission_lost_shows_why_on_the_fail_menu(bool shootTheSky, string shownTag, string hiddenTag, int reason)
    {
        var input = Boot(out var host);
        using (host)
        {
            var road = new MissionRoad(input, () => host.Step());
            road.ToFirstMission();
            road.CloseBriefing();
            if (shootTheSky)
            {
                road.EmptyTheRifleIntoTheSky();
                Assert.Equal("0", MissionRoad.BulletsShown);
            }

            road.FramesUntil(() => SceneObject.FindWithTag(ResultMenus.LevelFailTag) != null, 60 * (Constants.timePerLevel[0] + 5), "the level-fail menu");

            Assert.False(Constants.isParkingComplete);
            Assert.Equal(1, Constants.totalTargets);
            Assert.Equal(reason, Constants.gameOverReason);
            Assert.Null(SceneObject.FindWithTag(ResultMenus.LevelClearTag));
            Assert.NotNull(SceneObject.FindWithTag(shownTag)?.Get<TextLabel>());
            Assert.Null(SceneObject.FindWithTag(hiddenTag));
            Assert.Equal(0, PreferenceStore.GetInt("AvailableCredit"));
        }
    }

    private static void WinTheFirstMission(MissionRoad road)
    {
        road.ToFirstMission();
        road.CloseBriefing();
        road.ShootTheTargets(Constants.timePerLevel[0]);
        Assert.True(Constants.isParkingComplete, $"the duck is still flying after {road.Pulls} shots");
        Assert.True(road.Pulls <= Constants.bulletsPerLevel[0]);
        // Two seconds of game time after the kill, which bullet time may be slowing for a few real seconds.
        road.FramesUntil(() => SceneObject.FindWithTag(ResultMenus.LevelClearTag) != null, 900, "the level-clear menu");
        road.Frames(5);
        Assert.Null(SceneObject.FindWithTag(ResultMenus.LevelFailTag));
    }

    /// <summary>A new run of the game on the same folder reads what the last one saved.</summary>
    private static void AssertSavedForTheNextRun()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        PreferenceStore.Open(DataFolders.Data);

        Assert.Equal(1, PreferenceStore.GetInt("UnlockLevels0"));
        Assert.Equal(300, PreferenceStore.GetInt("AvailableCredit"));
    }

    /// <summary>The game as it starts: its saved values in a folder of its own, no ad feed, scripted input.</summary>
    private ScriptedInput Boot(out HeadlessHost host)
    {
        Constants.Reset();
        DataFolders.UseRoot(_root);
        PreferenceStore.Open(DataFolders.Data);
        var settings = Settings.FromDefaults(SettingsDefaults.Values);
        settings.Set(SettingsDefaults.FeedAddress, "");
        SettingsDefaults.Use(settings);
        AdsManager.Instance = null;
        host = new HeadlessHost();
        GameContent.Register(host.World);
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
        var input = new ScriptedInput();
        UiInput.SetSource(input);
        return input;
    }

    private static void DrawnFrame(HeadlessHost host)
    {
        host.Loop.RunFrame(HeadlessHost.DefaultFrameTime);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        host.World.RunDraw(DrawPass.Scene);
        host.World.RunDraw(DrawPass.Interface);
        host.Loop.RunGui();
        host.World.RunDraw(DrawPass.Overlay);
        Raylib.EndDrawing();
    }
}
