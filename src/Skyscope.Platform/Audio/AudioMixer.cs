namespace Skyscope.Platform.Audio;

/// <summary>
/// Mixes voices into interleaved stereo floats at the output rate, advancing each voice by what it rendered.
/// Gains ramp across a block so volume and pan changes do not click; a soft knee keeps loud sums from clipping hard.
/// </summary>
public static class AudioMixer
{
    private const float KneeStart = 0.75f;

    public static void Render(Span<float> stereo, int outputRate, IReadOnlyList<Voice> voices, Listener? listener, float masterVolume)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        foreach (var voice in voices)
        {
            if (voice.IsPlaying)
            {
                MixVoice(stereo, frames, outputRate, voice, listener, masterVolume);
            }
        }

        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Limit(stereo[i]);
        }
    }

    private static void MixVoice(Span<float> stereo, int frames, int outputRate, Voice voice, Listener? listener, float masterVolume)
    {
        var clip = voice.Clip;
        float volume = masterVolume * voice.Emitter.BaseVolume * voice.VolumeScale * voice.DistanceGain(listener);
        float pan = voice.SpatialPan(listener);

        // Equal-power pan keeps a sound's loudness steady as it moves across.
        float angle = (pan + 1f) * MathF.PI / 4f;
        float left = volume * MathF.Cos(angle) * MathF.Sqrt(2f);
        float right = volume * MathF.Sin(angle) * MathF.Sqrt(2f);
        float startLeft = voice.LastLeftGain < 0f ? left : voice.LastLeftGain;
        float startRight = voice.LastLeftGain < 0f ? right : voice.LastRightGain;
        voice.LastLeftGain = left;
        voice.LastRightGain = right;

        double step = clip.SampleRate * voice.Emitter.EffectivePitch / outputRate;
        int clipFrames = clip.FrameCount;
        for (int f = 0; f < frames && voice.IsPlaying; f++)
        {
            float ramp = (f + 1f) / frames;
            float gainLeft = startLeft + ((left - startLeft) * ramp);
            float gainRight = startRight + ((right - startRight) * ramp);
            stereo[f * 2] += clip.SampleAt(voice.Cursor, 0, voice.Loops) * gainLeft;
            stereo[(f * 2) + 1] += clip.SampleAt(voice.Cursor, 1, voice.Loops) * gainRight;
            voice.Cursor += step;
            if (voice.Cursor >= clipFrames)
            {
                voice.WrapOrFinish();
            }
        }
    }

    private static float Limit(float sample)
    {
        float magnitude = MathF.Abs(sample);
        if (magnitude <= KneeStart)
        {
            return sample;
        }

        float headroom = 1f - KneeStart;
        float limited = KneeStart + (headroom * MathF.Tanh((magnitude - KneeStart) / headroom));
        return MathF.CopySign(limited, sample);
    }
}
