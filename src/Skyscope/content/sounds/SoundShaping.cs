using Skyscope.Platform.Audio.Synth;

namespace Skyscope.Content.Sounds;

/// <summary>Shaping applied to a finished sound before it is normalised.</summary>
internal static class SoundShaping
{
    /// <summary>
    /// Rounds off the highest peaks of a burst, as a report or a beat of wings overdrives the air, so its energy in
    /// a short window comes closer to its peak and it sounds louder for the same headroom.
    /// </summary>
    public static void Saturate(SynthBuffer buffer, float drive)
    {
        float loudest = buffer.Samples.Max(MathF.Abs);
        if (loudest <= 1e-6f)
        {
            return;
        }

        var samples = buffer.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(drive * samples[i] / loudest);
        }
    }
}
