namespace Skyscope.Platform.Audio.Synth;

/// <summary>
/// The loudness of a note over its life: a linear attack, an exponential fall towards the sustain level, and a
/// linear release over the last seconds of the note so it ends at silence without a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, then it dies away.</summary>
    public static Envelope Percussive(float decay, float attack = 0.002f) => new(attack, decay, 0f, Math.Min(0.01f, decay));

    /// <summary>A held note that swells in and fades out.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 1f, 1f, release);

    public float Gain(float time, float length)
    {
        if (time < 0f || time >= length)
        {
            return 0f;
        }

        float gain = time < Attack
            ? time / Attack
            : Sustain + ((1f - Sustain) * MathF.Exp(-(time - Attack) / MathF.Max(Decay, 1e-4f)));
        float untilEnd = length - time;
        if (Release > 0f && untilEnd < Release)
        {
            gain *= untilEnd / Release;
        }

        return gain;
    }
}
