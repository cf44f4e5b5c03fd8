using Skyscope.Platform.Audio;
using Skyscope.Platform.Audio.Synth;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Sounds;

/// <summary>
/// The quiet bed of sound under each level place: wind everywhere, water where there is water, far birds over
/// the fields and the wood, crickets and an owl at dusk. Each is a loop of a length of its own that folds what
/// rings past its ends back in, so it has no seam, and long enough that its pattern is not heard repeating.
/// Made the first time a place asks for it (or read back from an earlier launch) and kept.
/// </summary>
public static class PlaceAmbience
{
    private const float LoopSeconds = 14f;

    // Written with this much room either side of the loop, then folded into it, so nothing starts or stops at the seam.
    private const float Margin = 3f;

    // Loud enough to be felt between shots, far under every cue a player acts on.
    private const float Peak = 0.09f;

    private static readonly Func<SoundClip>[] Loops =
    [
        () => Make("highland ambience", 21, (b, r) => Wind(b, r, strength: 1.15f, brightness: 1.3f)),
        () => Make("farmland ambience", 22, (b, r) =>
        {
            Wind(b, r, strength: 0.8f, brightness: 1f);
            FarBirds(b, r, calls: 7);
        }),
        () => Make("lake ambience", 23, (b, r) =>
        {
            Wind(b, r, strength: 0.6f, brightness: 0.9f);
            Lapping(b, r);
        }),
        () => Make("coast ambience", 24, (b, r) =>
        {
            Wind(b, r, strength: 0.8f, brightness: 1.1f);
            Surf(b, r, everySeconds: 3.5f, strength: 1f);
        }),
        () => Make("sea ambience", 25, (b, r) =>
        {
            Wind(b, r, strength: 1f, brightness: 1.2f);
            Surf(b, r, everySeconds: 2.8f, strength: 0.7f);
            Lapping(b, r);
        }),
        () => Make("dusk wood ambience", 26, (b, r) =>
        {
            Wind(b, r, strength: 0.5f, brightness: 0.8f);
            FarBirds(b, r, calls: 3);
            Crickets(b);
            Owl(b);
        }),
    ];

    /// <summary>The loop of a level scene's place (scenes 2 to 7).</summary>
    public static SoundClip Of(int sceneIndex)
    {
        if (sceneIndex < LevelPlaces.FirstScene || sceneIndex > LevelPlaces.LastScene)
        {
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, $"Level scenes are {LevelPlaces.FirstScene} to {LevelPlaces.LastScene}.");
        }

        return GeneratedAssets.Get($"sound:ambience:scene-{sceneIndex}", Loops[sceneIndex - LevelPlaces.FirstScene]);
    }

    private static SoundClip Make(string name, int seed, Action<SynthBuffer, Random> compose)
    {
        var b = new SynthBuffer(Margin + LoopSeconds + Margin, seed);
        compose(b, new Random(seed));
        var loop = b.Looped(Margin, LoopSeconds);
        loop.Normalize(Peak);
        return loop.ToClip(name);
    }

    // Overlapping gusts, each a slow swell of dark noise whose colour drifts, so the wind breathes rather than hisses.
    private static void Wind(SynthBuffer b, Random random, float strength, float brightness)
    {
        for (float at = 0f; at < b.Seconds - 1f; at += 1.3f + ((float)random.NextDouble() * 1.4f))
        {
            float length = 3.5f + ((float)random.NextDouble() * 3f);
            float from = (220f + ((float)random.NextDouble() * 260f)) * brightness;
            float to = (200f + ((float)random.NextDouble() * 300f)) * brightness;
            float level = strength * (0.5f + ((float)random.NextDouble() * 0.5f));
            b.AddNoise(at, length, level, Envelope.Pad(length * 0.45f, length * 0.45f), from, to, highPassHz: 60f);
        }
    }

    // Small waves against a shore close by: short, soft washes, a little brighter as each breaks.
    private static void Lapping(SynthBuffer b, Random random)
    {
        for (float at = 0.2f; at < b.Seconds - 1f; at += 0.9f + ((float)random.NextDouble() * 1.1f))
        {
            float length = 0.5f + ((float)random.NextDouble() * 0.5f);
            b.AddNoise(at, length, 0.35f + ((float)random.NextDouble() * 0.25f), Envelope.Pad(length * 0.3f, length * 0.6f), 1100f, 450f, highPassHz: 180f);
        }
    }

    // Breakers rolling in: a long rise of brightening noise and a slower fall as the wave runs out.
    private static void Surf(SynthBuffer b, Random random, float everySeconds, float strength)
    {
        for (float at = 0f; at < b.Seconds - 1f; at += everySeconds * (0.85f + ((float)random.NextDouble() * 0.3f)))
        {
            float length = everySeconds * 1.2f;
            b.AddNoise(at, length, 0.9f * strength, new Envelope(length * 0.3f, length * 0.25f, 0.25f, length * 0.5f), 1800f, 350f, highPassHz: 120f);
        }
    }

    // Far away, so each call is short, soft and high, and they come seldom.
    private static void FarBirds(SynthBuffer b, Random random, int calls)
    {
        float spacing = (b.Seconds - (2f * Margin)) / calls;
        for (int call = 0; call < calls; call++)
        {
            float at = Margin + (call * spacing) + ((float)random.NextDouble() * spacing * 0.6f);
            float pitch = 2600f + ((float)random.NextDouble() * 1400f);
            int notes = 2 + random.Next(3);
            for (int note = 0; note < notes; note++)
            {
                float start = at + (note * 0.13f);
                b.AddTone(start, 0.08f, pitch, pitch * 1.25f, Waveform.Sine, 0.045f, Envelope.Pad(0.015f, 0.04f));
            }
        }
    }

    // Trains of quick high pulses, a cricket's chirp, from two crickets at slightly different pitches and paces.
    private static void Crickets(SynthBuffer b)
    {
        foreach ((float pitch, float every) in new[] { (4300f, 0.9f), (4650f, 1.15f) })
        {
            for (float at = 0f; at < b.Seconds - 0.3f; at += every)
            {
                for (int pulse = 0; pulse < 3; pulse++)
                {
                    b.AddTone(at + (pulse * 0.035f), 0.02f, pitch, pitch, Waveform.Sine, 0.02f, Envelope.Pad(0.004f, 0.01f));
                }
            }
        }
    }

    // Two low hoots, once in the loop, so the wood is heard settling for the night.
    private static void Owl(SynthBuffer b)
    {
        float at = Margin + 6f;
        b.AddTone(at, 0.35f, 420f, 380f, Waveform.Sine, 0.06f, Envelope.Pad(0.06f, 0.15f));
        b.AddTone(at + 0.6f, 0.6f, 410f, 360f, Waveform.Sine, 0.07f, Envelope.Pad(0.08f, 0.3f), vibratoDepth: 0.01f);
    }
}
