/*
 * Plays a level through its briefing, lays a full-screen ad over it and compares snapshots of the
 * running state from before, during and after the ad. PlayLevel and PressGo bring a level to the
 * point where its Timer is enabled, Snapshot records what should stand still, and
 * ClickCloseControl ends the ad through pointer input. The second test goes from a failed level
 * through a rewarded ad to the next briefing, and tells the two levels apart by the GameManager
 * instance.
 */
using System.Globalization;
using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Mission;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Input;
using Skyscope.Tests.Screens;
using Timer = Skyscope.Mission.Timer;

namespace Skyscope.Tests.Ads;

/// <summary>
/// A full-screen ad over a level holds the level where it stands until the player closes it: its clock, its birds
/// and its sound wait, and a level the ad's reward leads to starts only after the close, with its whole time limit.
/// </summary>
public sealed class AdHoldTests : ScreensTest
{
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void A_full_screen_ad_holds_the_levels_clock_birds_and_sound_until_it_closes(AdFormat format)
    {
        var clock = PlayLevel(0);
        Host.StepSeconds(2f);
        // The clip holds 480,000 samples at 48,000 a second, ten seconds, so that its voice is
        // still playing when the last snapshot is taken.
        new SceneObject("Speaker").Add<SoundEmitter>().PlayOneShot(SoundClip.Mono("hum", new float[48000 * 10], 48000));
        var ad = ShowFullScreen(format);
        var shown = Snapshot(clock);
        // Without a voice here, the later comparisons of voices would pass on empty lists.
        Assert.NotEmpty(shown.Voices);

        Host.Step(120);

        Assert.Same(ad, OnScreen);
        var held = Snapshot(clock);
        Assert.Equal(shown.Time, held.Time);
        Assert.Equal(shown.Clock, held.Clock);
        Assert.Equal(shown.Birds, held.Birds);
        Assert.Equal(shown.Voices, held.Voices);

        ClickCloseControl();
        Assert.Null(OnScreen);
        Host.Step(30);

        var after = Snapshot(clock);
        Assert.True(after.Time > shown.Time, "game time did not go on");
        Assert.NotEqual(shown.Clock, after.Clock);
        // Zip pairs birds by index, with the later position first, so this relies on the tag
        // search giving the same order both times.
        Assert.All(after.Birds.Zip(shown.Birds), pair => Assert.NotEqual(pair.Second, pair.First));
        Assert.All(after.Voices.Zip(shown.Voices), pair => Assert.True(pair.First > pair.Second, "a voice did not go on"));
        Assert.False(Constants.isGamePause);
    }

    [Fact]
    public void After_a_skip_through_a_rewarded_ad_the_next_level_waits_for_the_close_and_starts_with_its_whole_limit()
    {
        // Set before the ad is shown, because WatchRewardedAd steps this countdown plus 0.1 s.
        Network.RewardCountdownSeconds = 2f;
        StartManager();
        PlayLevel(0);
        // Kept so that a change of level can be seen as a change of instance.
        var leaving = GameManager.instance;
        MyPlayerControl.instance!.GameOver();
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(ResultMenus.LevelFailTag) != null, 300), "no fail menu");
        var failMenu = SceneObject.FindWithTag(ResultMenus.LevelFailTag)!;
        Host.Step(60);

        PointerClick(Part(failMenu, "SkipButton"));
        Assert.Equal(AdFormat.Rewarded, OnScreen?.Format);
        WatchRewardedAd();

        // The player looks at the ad a while after the reward: nothing of the next level may happen meanwhile.
        Host.StepSeconds(5f);
        Assert.NotNull(OnScreen);
        Assert.Same(leaving, GameManager.instance);
        Assert.Null(SceneObject.FindWithTag(BriefingTemplate.Tag));

        ClickCloseControl();
        Assert.Null(OnScreen);
        // Both conditions are needed: the new instance shows that the old level has gone, the
        // briefing that the new one is ready for GO!.
        Assert.True(Host.RunUntil(() => GameManager.instance != leaving && SceneObject.FindWithTag(BriefingTemplate.Tag) != null, 600), "the next level's briefing did not open");
        Assert.Equal(1, Constants.CurrentLevel);
        var clock = Host.World.FindBehaviour<Timer>(includeInactive: true)!;
        Assert.False(clock.Enabled);

        PressGo();
        Assert.True(Host.RunUntil(() => clock.Enabled, 120), "GO! did not start the clock");
        Host.Step();
        int limit = Constants.timePerLevel[1];
        // One frame after GO! the text must still show the full limit: 150 seconds, say, would
        // fill the format with 2, 30 and 0.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Timer.ClockFormat, limit / 60, limit % 60, 0), clock.timerText!.Text);
        Assert.False(Constants.isGamePause);
        Assert.Equal(1f, GameClock.TimeScale);
    }

    /// <summary>
    /// Its lists would compare by reference in record equality, so the tests compare the members
    /// one at a time.
    /// </summary>
    private sealed record Shown(float Time, string Clock, List<Vector3> Birds, List<float> Voices);

    /// <summary>
    /// The spreads build new lists, so later frames cannot add to or remove from an earlier
    /// snapshot.
    /// </summary>
    private static Shown Snapshot(Timer clock) => new(
        GameClock.Time,
        clock.timerText!.Text,
        [.. SceneObject.FindAllWithTag(BirdTemplates.TargetTag).Select(b => b.Node.Position)],
        [.. Audio.Voices.Select(v => v.Position)]);

    /// <summary>Loads a level's scene, lets its briefing come up, presses GO! and waits until play runs.</summary>
    private Timer PlayLevel(int level)
    {
        Constants.CurrentLevel = level;
        PlayerPrefsManager.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        Host.World.LoadSceneNow(Constants.scenetoload);
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(BriefingTemplate.Tag) != null, 120), "the briefing did not open");
        var clock = Host.World.FindBehaviour<Timer>(includeInactive: true)!;
        PressGo();
        Assert.True(Host.RunUntil(() => clock.Enabled, 120), "GO! did not start the clock");
        Host.Step();
        Assert.NotEmpty(SceneObject.FindAllWithTag(BirdTemplates.TargetTag));
        return clock;
    }

    private void PressGo()
    {
        var briefing = SceneObject.FindWithTag(BriefingTemplate.Tag)!;
        Host.Step(30);
        PointerClick(Part(briefing, "CloseButton"));
    }

    /// <summary>A press and release on the middle of the ad's close control, as a player's click.</summary>
    private void ClickCloseControl()
    {
        var close = HouseAdLayout.CloseControl();
        // The layout measures from the top and the pointer from the bottom: at height 720, a
        // control with Y 20 and height 40 is clicked at 680.
        Pointer.MoveMouseTo(new Vector2(close.X + (close.Width / 2f), Screen.Height - (close.Y + (close.Height / 2f))));
        Host.Step();
        Pointer.Hold(MouseButton.Left);
        Host.Step();
        Pointer.Release(MouseButton.Left);
        Host.Step();
    }
}
