using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// What a hit leaves behind: a dust puff where a bullet strikes the ground or a wall, a burst of feathers in the
/// bird's own colours where it strikes a bird, and the bird's end, "ExplosionMobile": a small grey-white puff, a
/// drift of down, a flurry of wings there and a thud where the bird lands, both heard from where they happen. Each
/// effect removes itself once its last particle has gone.
/// </summary>
public static class HitEffects
{
    public const string ExplosionPath = "ExplosionMobile";

    /// <summary>The down of a bird's end: pale, whatever the bird, as the puff it comes out of.</summary>
    public static readonly Rgba Down = new(0.93f, 0.92f, 0.88f);

    /// <summary>The puff a bird's end leaves: a light grey-white that reads on sky and on ground.</summary>
    public static readonly Rgba PuffColour = new(0.86f, 0.86f, 0.84f, 0.85f);

    /// <summary>How many feathers a hit on a bird sheds, shared among its colours.</summary>
    private const int FeatherCount = 24;

    public static Template HitPuff() => Template.Create("HitPuff", root => root.Add<ParticleEffect>(p => p.Configure(ParticleKind.HitPuff)));

    /// <summary>Feathers in the given colours, one emitter each, or pale down when there are none.</summary>
    public static Template Feathers(IReadOnlyList<Rgba> colours) => Template.Create("Feathers", root =>
    {
        var shades = colours.Count > 0 ? colours : [Down];
        int each = Math.Max(4, FeatherCount / shades.Count);
        root.Add<ParticleEffect>(p => Feathers(p, shades[0], each));
        for (int i = 1; i < shades.Count; i++)
        {
            var shade = shades[i];
            new SceneObject("Feathers" + i, root).Add<ParticleEffect>(p => Feathers(p, shade, each));
        }
    });

    /// <summary>The down outlasts the puff, so it carries the object and the flurry, which ends well before it.</summary>
    public static Template Explosion() => Template.Create(ExplosionPath, root =>
    {
        root.Add<ParticleEffect>(p => Feathers(p, Down, 10));
        root.Add<SoundEmitter>(e =>
        {
            WorldSound.Spread(e);
            e.Clip = BirdFallSound.Flurry;
            e.PlayOnStart = true;
        });
        new SceneObject("Thud", root).Add<FallingThud>(t =>
        {
            t.Clip = BirdFallSound.Thud;
            t.SplashClip = ImpactSounds.Water;
        });
        new SceneObject("Puff", root).Add<ParticleEffect>(p =>
        {
            p.Configure(ParticleKind.HitPuff);
            p.Count = 14;
            p.StartSize = 0.6f;
            p.EndSize = 2.2f;
            p.StartColor = PuffColour;
            p.EndColor = PuffColour.WithAlpha(0f);
        });
    });

    private static void Feathers(ParticleEffect effect, Rgba colour, int count)
    {
        effect.Configure(ParticleKind.Feathers);
        effect.Count = count;

        // A little larger than a loose feather, so the burst still reads from the far end of a film.
        effect.StartSize = 0.3f;
        effect.EndSize = 0.26f;
        effect.StartColor = colour;
        effect.EndColor = colour.Scale(0.9f).WithAlpha(0f);
    }
}
