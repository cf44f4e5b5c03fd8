/*
 * Each test drives particle effects through a HeadlessHost, stepping frames by hand so that
 * elapsed time is exact. An effect is added to a scene object and configured, the host is stepped,
 * and the test then reads particle counts, sampled positions or whether the object still exists.
 * The last test needs no frames: it asks CloseParticleFade directly about single points in front
 * of and behind a camera.
 */
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;

namespace Skyscope.Platform.Tests.Render;

public class ParticleEffectTests
{
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.5f, 2.0f)]
    public void A_burst_lives_its_lifetime_in_game_time_and_then_removes_its_object(float timeScale, float realSeconds)
    {
        using var host = new HeadlessHost();
        GameClock.TimeScale = timeScale;
        var o = new SceneObject("Puff");
        var effect = o.Add<ParticleEffect>(e =>
        {
            e.Configure(ParticleKind.HitPuff);
            e.Lifetime = 1f;
            e.LifetimeJitter = 0f;
        });
        host.Step();
        Assert.Equal(effect.Count, effect.AliveCount);

        // At scale 0.5 this is 1.9 real seconds or 0.95 game seconds, at scale 1 it is 0.9: both
        // just short of the lifetime of 1. The 0.2 seconds that follow lead to 1.05 and 1.1, just
        // past it.
        host.StepSeconds(realSeconds - 0.1f);
        Assert.False(o.IsDestroyed);
        Assert.Equal(effect.Count, effect.AliveCount);

        host.StepSeconds(0.2f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Effects_leave_the_games_random_sequence_alone()
    {
        using var host = new HeadlessHost();
        Rand.Seed(42);
        // Two draws are compared because an effect that took even one number from Rand would shift
        // the sequence.
        int[] expected = [Rand.Range(0, 1000), Rand.Range(0, 1000)];

        Rand.Seed(42);
        new SceneObject("Feathers").Add<ParticleEffect>().Configure(ParticleKind.Feathers);
        host.Step(3);
        int[] after = [Rand.Range(0, 1000), Rand.Range(0, 1000)];
        Assert.Equal(expected, after);
    }

    [Fact]
    public void A_muzzle_flash_follows_its_emitter_and_fires_along_its_forward_axis()
    {
        using var host = new HeadlessHost();
        var muzzle = new SceneObject("Muzzle");
        muzzle.Node.EulerAngles = new Vector3(0f, 90f, 0f);
        var flash = muzzle.Add<ParticleEffect>(e =>
        {
            e.Configure(ParticleKind.MuzzleFlash);
            e.LifetimeJitter = 0f;
        });
        host.Step(1, 0.02f);
        // The muzzle moves only after particles exist, so a sampled height near 10 shows that live
        // particles move with it.
        muzzle.Node.Position = new Vector3(0f, 10f, 0f);
        host.Step(1, 0.02f);

        Assert.All(flash.Particles, p =>
        {
            var (position, _, _) = flash.Sample(p);
            Assert.InRange(position.Y, 9.5f, 10.5f);
            Assert.True(position.X > 0f, "particles go along +x, the muzzle's forward axis");
        });
    }
    /// <summary>
    /// A camera at the origin looking along +z with a 60° view: at 10 units the view is 11.55 units high, so a
    /// sprite of 2 fills 17 % of it, 4.33 fills 37.5 % and 7 fills 61 %.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 1f)]
    [InlineData(10f, 4.33f, 0.5f)]
    [InlineData(10f, 7f, 0f)]
    [InlineData(0.2f, 0.01f, 0f)]
    [InlineData(-5f, 0.1f, 0f)]
    public void A_particle_that_would_fill_the_view_fades_out_and_one_behind_the_eye_is_not_drawn(float ahead, float size, float fade)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Eye").Add<Camera>(c => (c.FieldOfView, c.NearClip) = (60f, 0.3f));

        // The last two cases lie nearer than the near clip of 0.3 and behind the eye, so even tiny
        // sprites there must give 0. The final 0.01 is the tolerance.
        Assert.Equal(fade, new CloseParticleFade(camera).Of(new Vector3(0.5f, -0.5f, ahead), size), 0.01f);
    }
}
