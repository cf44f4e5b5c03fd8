using System.Runtime.CompilerServices;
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
        var spent = HitAndSpend(tally, struck);
        Host.Step(2);

        var next = new SceneObject("Bullet").Add<AS_Bullet>();
        tally.Hit(next, new Vector3(0f, 0f, 120f), struck);
        tally.Hit(next, new Vector3(0f, 0f, 121f), struck);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }

        Assert.False(spent.IsAlive, "the tally still holds a bullet that was destroyed");
        Assert.Equal(2, tally.Hits);
        Assert.Equal(121f, tally.LongestHit, 0.01f);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference HitAndSpend(ShotTally tally, SceneObject struck)
    {
        var bullet = new SceneObject("Bullet").Add<AS_Bullet>();
        tally.Hit(bullet, new Vector3(0f, 0f, 50f), struck);
        bullet.Owner.Destroy();
        return new WeakReference(bullet);
    }
}
