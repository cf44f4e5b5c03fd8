/*
 * Checks the level clock: its text format, when it starts, what freezes it and when it declares
 * time up. Tests build a scene from MissionScene, usually without a briefing, enable the clock by
 * hand and step a known amount of game time. The first frame after enabling shows the whole limit
 * and subtracts nothing, so exact tests add one frame to their count. Pausing is tested both
 * through the flag alone and through the pause menu, which also stops game time.
 */
using Skyscope.Mission;
using Timer = Skyscope.Mission.Timer;

namespace Skyscope.Tests.Mission;

public class TimerTests : GameTest
{
    /// <summary>
    /// In the first row 76 s less three quarter seconds leaves 75.25 s, shown as 01:15:25. The last
    /// row, 6001 - 1 = 6000 s, shows that minutes run past 99 and take a third digit.
    /// </summary>
    [Theory]
    [InlineData(76, 3, "01:15:25")]
    [InlineData(60, 1, "00:59:75")]
    [InlineData(6001, 4, "100:00:00")]
    public void The_clock_shows_minutes_seconds_and_hundredths(int limit, int quarterSeconds, string shown)
    {
        var scene = MissionScene.Build(Host, level: 0, withBriefing: false);
        // The table entry is replaced before the clock is enabled, so its first running frame
        // already uses the new limit.
        Constants.timePerLevel[0] = limit;
        scene.Clock.Enabled = true;

        // The first running frame shows the whole limit; the countdown begins there.
        Host.Step(1 + quarterSeconds, frameTime: 0.25f);
        Assert.Equal(shown, scene.ClockText.Text);
    }

    [Fact]
    public void Before_play_begins_the_clock_shows_the_whole_limit_and_the_banner_its_level()
    {
        PlayerPrefsManager.CurrentLevel = 3;
        var scene = MissionScene.Build(Host, level: 3);
        Host.Step();

        Assert.False(scene.Clock.Enabled);
        // Level index 3 has a limit of 85 s, and the banner counts levels from one.
        Assert.Equal("01:25:00", scene.ClockText.Text);
        Assert.Equal("Level 4", scene.Clock.currentLevel!.Text);
    }

    [Fact]
    public void Pause_and_completion_freeze_the_clock()
    {
        var scene = MissionScene.Build(Host, level: 3, withBriefing: false);
        scene.Clock.Enabled = true;
        Host.StepSeconds(2f);
        string shown = scene.ClockText.Text;
        // Only the flag is set and the time scale is left alone, so game time goes on and the
        // clock itself has to stand still. The completion flag is then tested in the same way,
        // with the pause flag cleared first.
        Constants.isGamePause = true;
        Host.StepSeconds(1f);
        Assert.Equal(shown, scene.ClockText.Text);
        Constants.isGamePause = false;
        Constants.isParkingComplete = true;
        Host.StepSeconds(1f);
        Assert.Equal(shown, scene.ClockText.Text);
    }

    [Fact]
    public void The_pause_menu_stops_game_time_so_the_clock_continues_from_the_same_value()
    {
        var scene = MissionScene.Build(Host, level: 3, withBriefing: false);
        scene.Clock.Enabled = true;
        Host.StepSeconds(2.5f);
        scene.Controller.PauseGame();
        Host.Step();
        string shown = scene.ClockText.Text;
        Host.StepSeconds(5f);
        Constants.isGamePause = false;
        // Resuming by hand takes both the flag and the time scale, since the pause menu route
        // changes both.
        GameClock.TimeScale = 1f;
        Host.Step();
        // Only minutes and seconds are compared, because the frame after resuming may already
        // change the hundredths.
        Assert.Equal(shown[..5], scene.ClockText.Text[..5]);
    }

    [Fact]
    public void The_clock_starts_when_the_briefing_closes_and_counts_from_there()
    {
        PlayerPrefsManager.CurrentLevel = 0;
        Constants.DescriptionPerLevel[0] = new string('x', 400);
        var scene = MissionScene.Build(Host, level: 0);
        // Nearly ten seconds pass in the briefing and must not be charged to the player: the first
        // reading after it closes is still the full 45 s.
        Host.StepSeconds(9.95f);
        Assert.False(scene.Clock.Enabled);
        Description.instance!.destoryDescription();
        Host.Step();
        Assert.True(scene.Clock.Enabled);
        Assert.Equal("00:45:00", scene.ClockText.Text);
        Assert.Equal("Level 1", scene.LevelText.Text);
        Host.StepSeconds(3.1f);
        // 45 s less 3.1 s leaves about 41.9 s. By then the level banner's backdrop must be gone as
        // well.
        Assert.StartsWith("00:41:", scene.ClockText.Text);
        Assert.True(scene.LevelBackdrop.IsDestroyed);
    }

    [Fact]
    public void A_briefing_held_open_past_the_limit_leaves_the_whole_limit_and_the_level_can_still_be_lost_on_time()
    {
        var scene = MissionScene.Build(Host, level: 0, withBriefing: false);
        // Fifty seconds is longer than the whole 45 s limit, so a clock that measured from the
        // level's load would be over before play began.
        Host.StepSeconds(50f);
        scene.Clock.Enabled = true;
        Host.Step();
        Assert.Equal("00:45:00", scene.ClockText.Text);
        // This leaves about 1.1 s, and play goes on; the next 0.2 s takes it below one second,
        // which ends the level.
        Host.StepSeconds(43.9f);
        Assert.False(Constants.isGameOver);
        Host.StepSeconds(0.2f);
        Assert.True(Constants.isGameOver);
        Assert.Equal("00:00:00", scene.ClockText.Text);
    }

    [Fact]
    public void One_second_left_is_still_play_and_the_frame_below_it_is_time_up()
    {
        var scene = MissionScene.Build(Host, level: 0, withBriefing: false);
        scene.Clock.Enabled = true;

        // After the first running frame, quarter-second frames land exactly on 44 s of the 45 s limit.
        Host.Step(1 + 176, frameTime: 0.25f);
        Assert.Equal("00:01:00", scene.ClockText.Text);
        Assert.False(Constants.isGameOver);

        // One more quarter second leaves 0.75 s. That counts as time up, and the clock shows zeros
        // instead of the 75 hundredths.
        Host.Step(1, frameTime: 0.25f);
        Assert.Equal("00:00:00", scene.ClockText.Text);
        Assert.True(Constants.isGameOver);
    }
}
