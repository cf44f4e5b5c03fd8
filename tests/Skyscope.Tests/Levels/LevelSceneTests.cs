/*
 * Loads real level scenes in the headless host and checks what stands in them, then plays one shot
 * through to the win. Each test sets the static level and scene index first, loads the scene, and
 * steps the clock so start-up code can run. The bullet test also closes the briefing before it
 * fires, because a level comes up paused.
 */
using Skyscope.Mission;
using Skyscope.Platform.Render;
using Skyscope.Weapon;

namespace Skyscope.Tests.Levels;

public class LevelSceneTests : GameTest
{
    /// <summary>
    /// Also feeds the level completion tests, so changing the range changes which levels those
    /// play.
    /// </summary>
    public static TheoryData<int> AllLevels()
    {
        var levels = new TheoryData<int>();
        for (int level = 0; level < Constants.LevelCount; level++)
        {
            levels.Add(level);
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_loads_in_its_scene_with_its_targets_the_player_and_the_hud(int level)
    {
        Constants.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        Host.World.LoadSceneNow(Constants.scenetoload);
        // Long enough for the briefing to open; the checks below expect it on screen with the game
        // paused behind it.
        Host.StepSeconds(1.2f);

        Assert.Equal(Constants.SceneIndexOf(level), Scenes.CurrentIndex);
        Assert.Equal(Constants.TargetsPerLevel[level], SceneObject.FindAllWithTag("Targets").Count);
        // The tagged objects and the running counter are checked apart, as a win depends on the
        // counter reaching zero.
        Assert.Equal(Constants.TargetsPerLevel[level], Constants.totalTargets);
        Assert.Equal(Constants.bulletsPerLevel[level], Constants.bulletsLeft);
        Assert.NotNull(SceneObject.FindBehaviour<GunHanddle>()!.CurrentGun);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(SceneObject.FindWithTag("MissonDescription"));
        Assert.True(Constants.isGamePause);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);

        // A bullet and bullet time see a bird only through a hit zone on the collider's own object.
        var birds = SceneObject.FindBehaviours<Skyscope.Decor.BirdFlight>();
        // Without this, a level with no birds would pass the check on each bird below.
        Assert.NotEmpty(birds);
        Assert.All(birds, b => Assert.True(b.Get<Platform.Physics.Collider>() != null && b.Get<Skyscope.Ballistics.AS_BulletHiter>() != null,
            $"{b.Owner.Name} has no hit zone beside its collider"));
    }

    [Fact]
    public void A_level_builds_its_birds_end_at_its_load_so_the_first_death_builds_nothing()
    {
        Constants.CurrentLevel = 20;
        Constants.scenetoload = Constants.SceneIndexOf(20);
        Host.World.LoadSceneNow(Constants.scenetoload);
        Host.Step();

        Assert.Equal(Constants.TargetsPerLevel[20], Constants.totalTargets);
        // Asked after a single frame with no shot fired, so only the load can have built the
        // effect.
        Assert.True(Host.World.Resources.IsBuilt(Skyscope.Content.HitEffects.ExplosionPath), "the birds' end is left for the first death to build");
    }

    [Fact]
    public void A_bullet_fired_from_the_view_at_a_target_bird_brings_it_down_and_counts_it()
    {
        Constants.CurrentLevel = 0;
        Constants.scenetoload = 3;
        Host.World.LoadSceneNow(3);
        Host.StepSeconds(1.2f);
        Description.instance!.destoryDescription();
        Host.Step();

        var bird = SceneObject.FindWithTag("Targets")!;
        var camera = Camera.Main!;
        var bullet = Resources.Load(Skyscope.Content.BulletTemplate.Path)!;
        // Up to five shots, each given half a second to arrive. The lead is worked out afresh each
        // time because the bird has moved on, and the loop ends as soon as its destruction is
        // requested.
        for (int attempt = 0; attempt < 5 && !bird.IsDestroyRequested && !bird.IsDestroyed; attempt++)
        {
            // As the rifle does: spawn at the view, then turn the bullet before its first step.
            var direction = AutoAimer.Lead(Host, bird, camera.Node.Position);
            var shot = bullet.Instantiate(camera.Node.Position, camera.Node.Rotation);
            shot.Node.Forward = direction;
            Host.StepSeconds(0.5f);
        }

        Assert.True(bird.IsDestroyed, "the bird was not brought down");
        // This level has a single target, so one kill empties the counter and completes the level.
        Assert.Equal(0, Constants.totalTargets);
        Assert.True(Constants.isParkingComplete);

        // Bullet time after the kill may still be slowing the two seconds of game time before the menu.
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag("LevelClearMenu") != null, 600), "no level-clear menu");
    }
}
