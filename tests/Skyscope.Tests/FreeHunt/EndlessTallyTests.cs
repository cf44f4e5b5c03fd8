using Skyscope.Ballistics;
using Skyscope.Feedback;

namespace Skyscope.Tests.FreeHunt;

/// <summary>A tally that runs for as long as free hunt does holds on to no bullet that can no longer hit.</summary>
public sealed class EndlessTallyTests : GameTest
{
    [Fact]
    public void A_spent_bullet_is_let_go_of_once_another_one_hits_and_each_still_counts_once()
    {
        var tally = new SceneObject("HUD").Add<ShotTally>();
        var struck = new SceneObject("Plate");
        for (int shot = 0; shot < 5; shot++)
        {
            var bullet = new SceneObject("Bullet").Add<AS_Bullet>();
            tally.Hit(bullet, new Vector3(0f, 0f, 50f + shot), struck);
            tally.Hit(bullet, new Vector3(0f, 0f, 51f + shot), struck);
            bullet.Owner.Destroy();
            Host.Step();
        }

        Assert.Equal(5, tally.Hits);
        Assert.Equal(55f, tally.LongestHit, 0.01f);
        Assert.Equal(1, tally.BulletsRemembered);
    }
}
