namespace Skyscope.Platform.Audio.Synth;

/// <summary>
/// A mono buffer that notes, noise and filters are mixed into before it becomes a <see cref="SoundClip"/>.
/// Noise is seeded, so a sound comes out the same on every run.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    private readonly Random _random;

    public SynthBuffer(float seconds, int seed, int sampleRate = DefaultSampleRate)
        : this(new float[Math.Max(1, (int)(seconds * sampleRate))], sampleRate, new Random(seed))
    {
    }

    private SynthBuffer(float[] samples, int sampleRate, Random random)
    {
        SampleRate = sampleRate;
        Samples = samples;
        _random = random;
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>A note whose pitch glides from one frequency to another over its length, with optional vibrato.</summary>
    public void AddTone(float start, float length, float fromHz, float toHz, Waveform shape, float amplitude, Envelope envelope, float vibratoDepth = 0f)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && first + i < Samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float progress = t / length;

            // Exponential glide sounds even to the ear; vibrato is a slow 5.5 Hz wobble of the pitch.
            float frequency = fromHz * MathF.Pow(toHz / fromHz, progress);
            frequency *= 1f + (vibratoDepth * MathF.Sin(2f * MathF.PI * 5.5f * t));
            phase += frequency / SampleRate;
            Samples[first + i] += Oscillate(shape, (float)(phase - Math.Floor(phase))) * amplitude * envelope.Gain(t, length);
        }
    }

    /// <summary>White noise through a low-pass filter whose cutoff glides from one frequency to another.</summary>
    public void AddNoise(float start, float length, float amplitude, Envelope envelope, float fromCutoffHz, float toCutoffHz, float highPassHz = 0f)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(length * SampleRate);
        float low = 0f, lowForHigh = 0f;
        float highCoefficient = highPassHz > 0f ? Coefficient(highPassHz) : 0f;
        for (int i = 0; i < count && first + i < Samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = fromCutoffHz * MathF.Pow(toCutoffHz / fromCutoffHz, t / length);
            float white = (float)((_random.NextDouble() * 2.0) - 1.0);
            low += Coefficient(cutoff) * (white - low);
            float shaped = low;
            if (highPassHz > 0f)
            {
                lowForHigh += highCoefficient * (shaped - lowForHigh);
                shaped -= lowForHigh;
            }

            Samples[first + i] += shaped * amplitude * envelope.Gain(t, length);
        }
    }

    /// <summary>A quiet, blurred copy of the buffer added after a delay: a cheap sense of space.</summary>
    public void AddEcho(float delaySeconds, float level, int repeats)
    {
        int delay = Math.Max(1, (int)(delaySeconds * SampleRate));
        for (int r = 0; r < repeats; r++)
        {
            float smoothed = 0f;
            for (int i = Samples.Length - 1; i >= delay; i--)
            {
                smoothed += 0.35f * (Samples[i - delay] - smoothed);
                Samples[i] += smoothed * level;
            }
        }
    }

    /// <summary>Scales the loudest sample to the given peak.</summary>
    public void Normalize(float peak)
    {
        float loudest = 0f;
        foreach (float s in Samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        if (loudest <= 1e-6f)
        {
            return;
        }

        float factor = peak / loudest;
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= factor;
        }
    }

    /// <summary>
    /// The stretch from loopStart lasting loopSeconds as a buffer of its own that loops without a seam: whatever
    /// rings before the start or past the end is folded onto the other end, so notes that cross the loop point
    /// are heard across it.
    /// </summary>
    public SynthBuffer Looped(float loopStart, float loopSeconds)
    {
        int first = Math.Clamp((int)(loopStart * SampleRate), 0, Samples.Length);
        int length = Math.Clamp((int)(loopSeconds * SampleRate), 1, Math.Max(1, Samples.Length - first));
        var loop = new float[length];
        for (int i = 0; i < Samples.Length; i++)
        {
            int at = (((i - first) % length) + length) % length;
            loop[at] += Samples[i];
        }

        return new SynthBuffer(loop, SampleRate, _random);
    }

    public SoundClip ToClip(string name) => SoundClip.Mono(name, Samples, SampleRate);

    private float Coefficient(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoffHz, SampleRate * 0.45f) / SampleRate);

    private static float Oscillate(Waveform shape, float phase) => shape switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Waveform.Square => phase < 0.5f ? 0.8f : -0.8f,
        _ => (2f * phase) - 1f,
    };
}
