using Skyscope.Content;
using Skyscope.Mission;

namespace Skyscope.Tests.Levels;

/// <summary>Every level can be won with its own bullets before its time is up, by a steady shot with the player's rifle.</summary>
public class LevelCompletionTests : GameTest
{
    [Theory]
    [MemberData(nameof(LevelSceneTests.AllLevels), MemberType = typeof(LevelSceneTests))]
    public void A_steady_shot_clears_the_level_with_its_bullets_before_the_time_is_up(int level)
    {
        Constants.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        Host.World.LoadSceneNow(Constants.scenetoload);
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(BriefingTemplate.Tag) != null, 120), "the briefing did not open");
        Description.instance!.destoryDescription();
        Host.Step();

        var marksman = new Marksman(Host);
        marksman.ClearTheSky(Constants.timePerLevel[level]);

        Assert.True(Constants.isParkingComplete, $"level {level + 1} was not completed: {marksman.Account}");
        Assert.False(Constants.isGameOver);
        Assert.True(marksman.Shots <= Constants.bulletsPerLevel[level]);
        Assert.Contains(World.Current.Roots, r => r.Name == "Message(Clone)" && r.GetAllInChildren<Platform.Ui.TextLabel>().Any(t => t.Text == "Mission Complete "));
        Host.StepSeconds(2.2f, 1f / 20f);
        Assert.NotNull(SceneObject.FindWithTag(ResultMenus.LevelClearTag));
        Assert.Null(SceneObject.FindWithTag(ResultMenus.LevelFailTag));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
