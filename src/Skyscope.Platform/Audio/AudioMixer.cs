namespace Skyscope.Platform.Audio;

/// <summary>
/// Mixes voices into interleaved stereo floats at the output rate, advancing each voice by what it rendered.
/// Voices of ducked groups (music) go to a bus of their own that dips while the mix is ducked. The master volume
/// glides rather than jumps, a fixed headroom trim leaves room for several loud cues at once, and a look-ahead
/// limiter holds the sum under the ceiling without clipping. Gains ramp across a block so volume and pan changes
/// do not click.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Nothing leaves the mixer at or above this level.</summary>
    public const float CeilingDecibels = -1f;

    /// <summary>The trim on the whole mix: one shot at full volume stays clear of the limiter, and a shot with a death too.</summary>
    public const float HeadroomDecibels = -6f;

    /// <summary>How far ducked groups dip.</summary>
    public const float DuckDecibels = -8f;

    /// <summary>How long a shot keeps the music down before it comes back.</summary>
    public const float ShotDuckSeconds = 0.5f;

    public const float LookAheadSeconds = 0.002f;

    public const float ReleaseSeconds = 0.15f;

    // The dip comes in fast enough to clear the way for the shot's crack and goes out slowly enough not to pump.
    private const float DuckAttackSeconds = 0.03f;
    private const float DuckReleaseSeconds = 0.4f;

    // Switching the sound off or on glides over this long instead of stepping.
    private const float MasterGlideSeconds = 0.12f;

    private readonly Limiter _limiter = new(Gain(CeilingDecibels), LookAheadSeconds, ReleaseSeconds);
    private float[] _ducked = [];
    private float _duckHoldSeconds;
    private float _masterGain = -1f;

    public static float Ceiling => Gain(CeilingDecibels);

    public static float Headroom => Gain(HeadroomDecibels);

    /// <summary>Keeps ducked groups down while true, as through bullet time.</summary>
    public bool HoldDuck { get; set; }

    /// <summary>Whether ducked groups are being held down now (they glide back once it ends).</summary>
    public bool IsDucking => HoldDuck || _duckHoldSeconds > 0f;

    /// <summary>The gain ducked groups were last mixed at: 1 at rest.</summary>
    public float DuckGain { get; private set; } = 1f;

    /// <summary>Frames the output runs behind the voices, for the limiter to see peaks coming; known after a render.</summary>
    public int LatencyFrames => _limiter.LatencyFrames;

    /// <summary>The limiter's gain on the last sample out: 1 at rest.</summary>
    public float LimiterGain => _limiter.Gain;

    /// <summary>Holds ducked groups down for at least this many seconds heard from now.</summary>
    public void Duck(float seconds)
    {
        if (float.IsFinite(seconds))
        {
            _duckHoldSeconds = MathF.Max(_duckHoldSeconds, seconds);
        }
    }

    public void Render(Span<float> stereo, int outputRate, IReadOnlyList<Voice> voices, Listener? listener, float masterVolume)
    {
        int frames = stereo.Length / 2;
        if (_ducked.Length < stereo.Length)
        {
            _ducked = new float[stereo.Length];
        }

        var ducked = _ducked.AsSpan(0, stereo.Length);
        stereo.Clear();
        ducked.Clear();
        foreach (var voice in voices)
        {
            if (voice.IsPlaying)
            {
                MixVoice(voice.Emitter.OutputGroup is { Ducked: true } ? ducked : stereo, frames, outputRate, voice, listener);
            }
        }

        MixBuses(stereo, ducked, frames, outputRate, masterVolume);
        _limiter.Process(stereo, outputRate);
    }

    private void MixBuses(Span<float> stereo, Span<float> ducked, int frames, int outputRate, float masterVolume)
    {
        float second = 1f / outputRate;
        float duckedGain = Gain(DuckDecibels);
        float attack = 1f - MathF.Exp(-second / DuckAttackSeconds);
        float release = 1f - MathF.Exp(-second / DuckReleaseSeconds);
        float glide = second / MasterGlideSeconds;
        float master = Math.Clamp(masterVolume, 0f, 1f);
        if (_masterGain < 0f)
        {
            _masterGain = master;
        }

        float duck = DuckGain;
        for (int f = 0; f < frames; f++)
        {
            bool down = HoldDuck || _duckHoldSeconds > 0f;
            _duckHoldSeconds = MathF.Max(0f, _duckHoldSeconds - second);
            float target = down ? duckedGain : 1f;
            duck += (target - duck) * (target < duck ? attack : release);
            _masterGain += Math.Clamp(master - _masterGain, -glide, glide);
            float gain = _masterGain * Headroom;
            stereo[f * 2] = (stereo[f * 2] + (ducked[f * 2] * duck)) * gain;
            stereo[(f * 2) + 1] = (stereo[(f * 2) + 1] + (ducked[(f * 2) + 1] * duck)) * gain;
        }

        DuckGain = duck;
    }

    private static void MixVoice(Span<float> bus, int frames, int outputRate, Voice voice, Listener? listener)
    {
        var clip = voice.Clip;
        float volume = voice.Emitter.BaseVolume * voice.VolumeScale * voice.DistanceGain(listener);
        float pan = voice.SpatialPan(listener);

        // Equal-power pan keeps a sound's loudness steady as it moves across.
        float angle = (pan + 1f) * MathF.PI / 4f;
        float left = volume * MathF.Cos(angle) * MathF.Sqrt(2f);
        float right = volume * MathF.Sin(angle) * MathF.Sqrt(2f);
        float startLeft = voice.LastLeftGain < 0f ? left : voice.LastLeftGain;
        float startRight = voice.LastLeftGain < 0f ? right : voice.LastRightGain;
        voice.LastLeftGain = left;
        voice.LastRightGain = right;

        float second = 1f / outputRate;
        double step = clip.SampleRate * voice.Emitter.EffectivePitch / outputRate;
        int clipFrames = clip.FrameCount;
        for (int f = 0; f < frames && voice.IsPlaying; f++)
        {
            float ramp = (f + 1f) / frames;
            float fade = voice.NextFadeGain(second);
            float gainLeft = (startLeft + ((left - startLeft) * ramp)) * fade;
            float gainRight = (startRight + ((right - startRight) * ramp)) * fade;
            bus[f * 2] += clip.SampleAt(voice.Cursor, 0, voice.Loops) * gainLeft;
            bus[(f * 2) + 1] += clip.SampleAt(voice.Cursor, 1, voice.Loops) * gainRight;
            voice.Cursor += step;
            if (voice.Cursor >= clipFrames)
            {
                voice.WrapOrFinish();
            }
        }
    }

    private static float Gain(float decibels) => MathF.Pow(10f, decibels / 20f);
}
