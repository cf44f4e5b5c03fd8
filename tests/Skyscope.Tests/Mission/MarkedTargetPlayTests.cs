using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Mission;
using Skyscope.Tests.Levels;

namespace Skyscope.Tests.Mission;

/// <summary>
/// A player who knows only what the screen shows: shoots the birds the HUD marks and nothing else, turning where
/// the edge arrows point, and so wins the opening levels and the six-kind level without touching a bird to spare.
/// </summary>
public sealed class MarkedTargetPlayTests : GameTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(9)]
    public void A_player_who_shoots_only_marked_birds_wins_and_spares_every_other_bird(int level)
    {
        Constants.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        Host.World.LoadSceneNow(Constants.scenetoload);
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(BriefingTemplate.Tag) != null, 120), "the briefing did not open");
        Description.instance!.destoryDescription();
        Host.Step();
        var spares = SceneObject.FindBehaviours<EnemyCarMove>().Select(b => b.Owner).Where(b => !BirdTemplates.IsTarget(b)).ToList();

        var player = new Marksman(Host, readsMarks: true);
        player.ClearTheSky(Constants.timePerLevel[level]);

        Assert.True(Constants.isParkingComplete, $"level {level + 1} was not won by reading the marks: {player.Account}");
        Assert.False(Constants.isGameOver);
        Assert.All(spares, bird => Assert.False(bird.IsDestroyRequested || bird.IsDestroyed, $"{bird.Name}, a bird to spare, was shot"));
    }
}
