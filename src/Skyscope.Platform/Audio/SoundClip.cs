using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Audio;

/// <summary>
/// A sound held in memory as float samples in −1..1, interleaved when stereo. Clips are generated in code and
/// shared by every emitter that plays them.
/// </summary>
public sealed class SoundClip : ISharedAsset
{
    public SoundClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"Sound '{name}' has {channels} channels; only mono and stereo are played.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Sound '{name}' needs a positive sample rate, got {sampleRate}.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Sound '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, one per channel per frame.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Frames, that is samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => $"Sound {Name} {Length:0.###} s";

    /// <summary>A mono clip.</summary>
    public static SoundClip Mono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);

    /// <summary>The sample of one channel at a fractional frame, linearly interpolated; mono clips feed both channels.</summary>
    internal float SampleAt(double frame, int channel, bool loop)
    {
        int count = FrameCount;
        int index = (int)frame;
        float fraction = (float)(frame - index);
        int next = index + 1;
        if (next >= count)
        {
            next = loop ? 0 : count - 1;
        }

        int c = Channels == 1 ? 0 : channel;
        float a = Samples[(index * Channels) + c];
        float b = Samples[(next * Channels) + c];
        return a + ((b - a) * fraction);
    }
}
