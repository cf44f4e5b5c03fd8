using Skyscope.Platform.Audio;
using Skyscope.Platform.Audio.Synth;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Sounds;

/// <summary>
/// The menus' music: eight seconds of calm chords over a bass, with a plucked line, that loop without a seam.
/// Each chord swells in before its bar and rings on into the next, and the bass is played legato, so the music
/// flows through the bar lines instead of falling silent at each.
/// </summary>
public static class MenuTheme
{
    private const float Beat = 0.5f;
    private const float Bar = 4 * Beat;
    private const int Bars = 4;

    // Written with room either side of the loop, then folded into it.
    private const float Margin = 1.5f;

    // A minor, F major, C major, G major.
    private static readonly float[][] Chords =
    [
        [220f, 261.63f, 329.63f],
        [174.61f, 220f, 261.63f],
        [196f, 261.63f, 329.63f],
        [196f, 246.94f, 293.66f],
    ];

    private static readonly float[] Bass = [110f, 87.31f, 130.81f, 98f];

    public static SoundClip Track => GeneratedAssets.Get("sound:menu-theme:track", Make);

    private static SoundClip Make()
    {
        var b = new SynthBuffer(Margin + (Bars * Bar) + Margin, seed: 12);
        for (int bar = 0; bar < Bars; bar++)
        {
            float start = Margin + (bar * Bar);
            foreach (float note in Chords[bar])
            {
                // From a quarter beat before the bar to a beat and a half into the next: neighbours cross-fade.
                var swell = new Envelope(0.5f, 1f, 1f, 0.9f);
                b.AddTone(start - 0.25f, Bar + 1f, note, note, Waveform.Sine, 0.12f, swell, vibratoDepth: 0.002f);
                b.AddTone(start - 0.25f, Bar + 1f, note * 1.003f, note * 1.003f, Waveform.Triangle, 0.05f, swell);
            }

            for (int beat = 0; beat < 4; beat += 2)
            {
                // Each bass note lasts into the next one's attack.
                b.AddTone(start + (beat * Beat), (2 * Beat) + 0.12f, Bass[bar], Bass[bar], Waveform.Triangle, 0.24f, new Envelope(0.03f, 0.6f, 0.55f, 0.15f));
            }

            for (int step = 0; step < 8; step++)
            {
                float note = Chords[bar][step % 3] * (step % 4 == 3 ? 4f : 2f);
                Bell(b, start + (step * Beat / 2f), 0.42f, note, 0.09f);
            }
        }

        var loop = b.Looped(Margin, Bars * Bar);
        loop.Normalize(0.55f);
        return loop.ToClip("menu music");
    }

    private static void Bell(SynthBuffer b, float at, float length, float pitch, float level)
    {
        b.AddTone(at, length, pitch, pitch, Waveform.Sine, level, Envelope.Percussive(length * 0.35f, 0.003f));
        b.AddTone(at, length * 0.7f, pitch * 2f, pitch * 2f, Waveform.Sine, level * 0.25f, Envelope.Percussive(length * 0.18f, 0.003f));
    }
}
