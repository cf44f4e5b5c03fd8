using Skyscope.Platform.Audio;
using Skyscope.Platform.Audio.Synth;

namespace Skyscope.Content.Sounds;

/// <summary>
/// What a bird's death sounds like over the bullet's own hit: a soft low thump and a brief flutter of wings,
/// quiet and short, so a run of kills never turns into a string of bangs.
/// </summary>
public static class BirdFallSound
{
    private static readonly Lazy<SoundClip> ThudClip = new(MakeThud);

    public static SoundClip Thud => ThudClip.Value;

    private static SoundClip MakeThud()
    {
        var b = new SynthBuffer(0.45f, seed: 31);
        b.AddTone(0f, 0.16f, 150f, 70f, Waveform.Sine, 0.7f, Envelope.Percussive(0.06f, 0.003f));
        b.AddNoise(0f, 0.1f, 0.35f, Envelope.Percussive(0.04f, 0.002f), 900f, 300f);

        // A few quick, fading wing beats: soft noise bursts in the middle of the range.
        for (int i = 0; i < 4; i++)
        {
            b.AddNoise(0.08f + (i * 0.07f), 0.05f, 0.2f / (1f + (i * 0.6f)), Envelope.Pad(0.015f, 0.03f), 1800f, 1100f, highPassHz: 400f);
        }

        b.Normalize(0.5f);
        return b.ToClip("bird fall");
    }
}
