using Skyscope.Platform.Audio;
using Skyscope.Platform.Audio.Synth;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Sounds;

/// <summary>
/// What a bird's end sounds like over the bullet's own hit: a flurry of wings where it is struck, and a soft thud
/// where it lands, quiet and short, so a run of kills never turns into a string of bangs.
/// </summary>
public static class BirdFallSound
{
    /// <summary>Wings beating wildly and failing: quick flutters of filtered noise, each a little weaker and slower.</summary>
    public static SoundClip Flurry => GeneratedAssets.Get("sound:bird-fall:flurry", MakeFlurry);

    /// <summary>A small body meeting the ground: a dull low knock with a brush of grass.</summary>
    public static SoundClip Thud => GeneratedAssets.Get("sound:bird-fall:thud", MakeThud);

    private static SoundClip MakeFlurry()
    {
        var b = new SynthBuffer(0.6f, seed: 31);
        float at = 0f;
        for (int i = 0; i < 9; i++)
        {
            float level = 0.8f / (1f + (i * 0.3f));
            b.AddNoise(at, 0.045f, level, Envelope.Pad(0.008f, 0.03f), 3000f - (i * 150f), 1400f, highPassHz: 500f);
            b.AddNoise(at + 0.012f, 0.03f, level * 0.4f, Envelope.Percussive(0.01f, 0.002f), 900f, 500f, highPassHz: 200f);
            at += 0.038f + (i * 0.007f);
        }

        SoundShaping.Saturate(b, 2f);
        b.Normalize(0.5f);
        return b.ToClip("wing flurry");
    }

    private static SoundClip MakeThud()
    {
        var b = new SynthBuffer(0.3f, seed: 32);
        b.AddTone(0f, 0.12f, 180f, 90f, Waveform.Sine, 0.7f, Envelope.Percussive(0.035f, 0.002f));
        b.AddNoise(0f, 0.08f, 0.5f, Envelope.Percussive(0.025f, 0.001f), 1600f, 400f, highPassHz: 120f);
        b.AddNoise(0.01f, 0.2f, 0.15f, Envelope.Percussive(0.06f, 0.01f), 4000f, 2500f, highPassHz: 1200f);
        b.Normalize(0.5f);
        return b.ToClip("bird thud");
    }
}
