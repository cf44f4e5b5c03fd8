using Skyscope.Content.Sounds;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// What a hit leaves behind: a dust puff where a bullet strikes the ground or a wall, a burst of feathers where it
/// strikes a bird, and the bird's end, "ExplosionMobile": a fireball with feathers and a bang. Each effect removes
/// itself once its last particle has gone.
/// </summary>
public static class HitEffects
{
    public const string ExplosionPath = "ExplosionMobile";

    public static Template HitPuff() => Burst("HitPuff", ParticleKind.HitPuff);

    public static Template Feathers() => Burst("Feathers", ParticleKind.Feathers);

    /// <summary>The feathers outlast the fireball, so they carry the object and its sound.</summary>
    public static Template Explosion() => Template.Create(ExplosionPath, root =>
    {
        root.Add<ParticleEffect>(p => p.Configure(ParticleKind.Feathers));
        root.Add<SoundEmitter>(e =>
        {
            e.Clip = SoundKit.Explosion;
            e.PlayOnStart = true;
        });
        new SceneObject("Fireball", root).Add<ParticleEffect>(p => p.Configure(ParticleKind.Explosion));
    });

    private static Template Burst(string name, ParticleKind kind) =>
        Template.Create(name, root => root.Add<ParticleEffect>(p => p.Configure(kind)));
}
