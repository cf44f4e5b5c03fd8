/*
 * Shoots one bird in a world built without a level, once with the explosion resource registered
 * and once without. Registration comes before the bird is built, the Damage message kills it
 * within one step, and the log recorder shows what the death reported.
 */
using Skyscope.Content;
using Skyscope.Mission;

namespace Skyscope.Tests.Mission;

/// <summary>A bird's end where the world holds it, and where it does not (a firing range built on its own).</summary>
public sealed class BirdEndTests : IDisposable
{
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Constants.Reset();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_bird_falls_with_its_end_or_says_once_why_it_has_none(bool worldHasTheEnd)
    {
        Constants.Reset();
        using var host = new HeadlessHost();
        if (worldHasTheEnd)
        {
            host.World.Resources.Register(HitEffects.ExplosionPath, HitEffects.Explosion);
        }

        SceneObject? bird = null;
        host.Build(() => (bird = new SceneObject("Lone bird")).Add<EnemyCarMove>());
        host.Step();
        // The log holds no error before the shot, so one counted afterwards comes from the bird's
        // death and not from its setup.
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);

        bird!.Send("Damage");
        host.Step();

        Assert.True(bird.IsDestroyed);
        Assert.Equal(worldHasTheEnd, SceneObject.Find(HitEffects.ExplosionPath + "(Clone)") != null);
        Assert.Equal(worldHasTheEnd ? 0 : 1, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Lone bird", StringComparison.Ordinal)));
    }
}
