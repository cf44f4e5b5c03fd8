using Skyscope.Ballistics;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Audio.Synth;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Sounds;

/// <summary>
/// A missed bullet striking something, one sound per <see cref="ImpactSurface"/>: short and quiet, since a miss
/// lands far off and often, and each told apart by where its energy sits.
/// </summary>
public static class ImpactSounds
{
    /// <summary>Earth thrown up: a dull low-passed burst with a spray of grit after it.</summary>
    public static SoundClip Ground => GeneratedAssets.Get("sound:impact:ground", MakeGround);

    /// <summary>A plop and a splash: a falling bubble tone and a fizz of droplets.</summary>
    public static SoundClip Water => GeneratedAssets.Get("sound:impact:water", MakeWater);

    /// <summary>A hollow knock: a woody resonance under a short click.</summary>
    public static SoundClip Wood => GeneratedAssets.Get("sound:impact:wood", MakeWood);

    /// <summary>A bright chip and a ricochet's whine off hard rock.</summary>
    public static SoundClip Stone => GeneratedAssets.Get("sound:impact:stone", MakeStone);

    /// <summary>The bullet's sounds in the order of <see cref="ImpactSurface"/>.</summary>
    public static SoundClip[] BySurface => [Ground, Water, Wood, Stone];

    private static SoundClip MakeGround()
    {
        var b = new SynthBuffer(0.3f, seed: 41);
        b.AddNoise(0f, 0.12f, 1f, Envelope.Percussive(0.03f, 0.001f), 1400f, 300f, highPassHz: 80f);
        b.AddNoise(0.03f, 0.25f, 0.25f, Envelope.Percussive(0.07f, 0.01f), 3500f, 1500f, highPassHz: 800f);
        b.Normalize(0.5f);
        return b.ToClip("impact ground");
    }

    private static SoundClip MakeWater()
    {
        var b = new SynthBuffer(0.45f, seed: 42);
        b.AddTone(0f, 0.09f, 900f, 300f, Waveform.Sine, 0.6f, Envelope.Percussive(0.03f, 0.002f));
        b.AddNoise(0.01f, 0.4f, 0.5f, Envelope.Percussive(0.1f, 0.01f), 5000f, 2500f, highPassHz: 1500f);
        b.Normalize(0.32f);
        return b.ToClip("impact water");
    }

    private static SoundClip MakeWood()
    {
        var b = new SynthBuffer(0.25f, seed: 43);
        b.AddNoise(0f, 0.015f, 0.7f, Envelope.Percussive(0.004f, 0.0003f), 5000f, 3000f, highPassHz: 1000f);
        b.AddTone(0f, 0.14f, 420f, 380f, Waveform.Triangle, 0.6f, Envelope.Percussive(0.035f, 0.001f));
        b.AddTone(0f, 0.1f, 1100f, 1000f, Waveform.Sine, 0.25f, Envelope.Percussive(0.02f, 0.001f));
        b.Normalize(0.5f);
        return b.ToClip("impact wood");
    }

    private static SoundClip MakeStone()
    {
        var b = new SynthBuffer(0.4f, seed: 44);
        b.AddNoise(0f, 0.02f, 1f, Envelope.Percussive(0.005f, 0.0002f), 9000f, 6000f, highPassHz: 2500f);
        b.AddTone(0.01f, 0.35f, 3200f, 1900f, Waveform.Sine, 0.22f, Envelope.Percussive(0.1f, 0.005f), vibratoDepth: 0.01f);
        b.Normalize(0.5f);
        return b.ToClip("impact stone");
    }
}
