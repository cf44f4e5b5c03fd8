using Skyscope.Content;
using Skyscope.Mission;

namespace Skyscope.Tests.Levels;

/// <summary>Every level can be won with its own bullets before its time is up, by a steady shot with the player's rifle.</summary>
public class LevelCompletionTests : GameTest
{
    /// <summary>The slowest the game clock ran during a play.</summary>
    private sealed class SlowestTime : WorldSystem
    {
        public float Scale { get; private set; } = 1f;

        protected override void BeforeFrame() => Scale = MathF.Min(Scale, GameClock.TimeScale);
    }

    [Fact]
    public void Shots_that_find_their_birds_bring_bullet_time_in_a_played_level()
    {
        const int level = 20;
        BeginPlaying(level);
        var slowest = Host.World.AddSystem(new SlowestTime());

        new Marksman(Host).ClearTheSky(Constants.timePerLevel[level]);

        Assert.True(Constants.isParkingComplete);
        Assert.True(slowest.Scale < 0.2f, $"the clock never slowed below {slowest.Scale} in eleven kills");
    }

    [Theory]
    [MemberData(nameof(LevelSceneTests.AllLevels), MemberType = typeof(LevelSceneTests))]
    public void A_steady_shot_clears_the_level_with_its_bullets_before_the_time_is_up(int level)
    {
        BeginPlaying(level);

        var marksman = new Marksman(Host);
        marksman.ClearTheSky(Constants.timePerLevel[level]);

        Assert.True(Constants.isParkingComplete, $"level {level + 1} was not completed: {marksman.Account}");
        Assert.False(Constants.isGameOver);
        Assert.True(marksman.Shots <= Constants.bulletsPerLevel[level]);
        Assert.Contains(World.Current.Roots, r => r.Name == "Message(Clone)" && r.GetAllInChildren<Platform.Ui.TextLabel>().Any(t => t.Text == "Mission Complete "));
        // The menu follows the message after two seconds of game time, which bullet time may still be slowing.
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(ResultMenus.LevelClearTag) != null, 400, 1f / 20f), "no level-clear menu");
        Assert.Null(SceneObject.FindWithTag(ResultMenus.LevelFailTag));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>Loads the level's scene and closes its briefing once it is up.</summary>
    private void BeginPlaying(int level)
    {
        Constants.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        Host.World.LoadSceneNow(Constants.scenetoload);
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(BriefingTemplate.Tag) != null, 120), "the briefing did not open");
        Description.instance!.destoryDescription();
        Host.Step();
    }
}
