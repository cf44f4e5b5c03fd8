using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Audio;

/// <summary>
/// One clip being played by an emitter. Its loudness and pan are worked out from the emitter's current settings,
/// the listener and the master volume each time they are read, so changing a setting affects what is already
/// playing; "inaudible" means an effective volume of 0. A voice may swell in when it starts and fade out before it
/// ends, timed in seconds heard.
/// </summary>
public sealed class Voice
{
    private float _fadeInSeconds;
    private float _heardSeconds;
    private float _fadeOutSeconds;
    private float _fadeOutLeft;
    private float _fadeOutFrom = 1f;

    internal Voice(SoundEmitter emitter, SoundClip clip, float volumeScale, bool isOneShot, float startTime, float fadeInSeconds = 0f)
    {
        Emitter = emitter;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = isOneShot;
        StartTime = startTime;
        _fadeInSeconds = float.IsFinite(fadeInSeconds) ? Math.Max(0f, fadeInSeconds) : 0f;
    }

    public SoundEmitter Emitter { get; }

    public SoundClip Clip { get; }

    /// <summary>The one-shot's own volume factor (1 for the emitter's main clip).</summary>
    public float VolumeScale { get; }

    /// <summary>Played with <see cref="SoundEmitter.PlayOneShot"/>: overlaps others and never loops.</summary>
    public bool IsOneShot { get; }

    /// <summary>Game time at which it started.</summary>
    public float StartTime { get; }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>On its way out: it fades to silence and then ends.</summary>
    public bool IsFadingOut => _fadeOutSeconds > 0f;

    /// <summary>Playback position in clip frames.</summary>
    internal double Cursor { get; set; }

    /// <summary>Gains the mixer last used, so volume changes ramp instead of clicking.</summary>
    internal float LastLeftGain { get; set; } = -1f;

    internal float LastRightGain { get; set; }

    public bool Loops => !IsOneShot && Emitter.Loop;

    /// <summary>Seconds into the clip.</summary>
    public float Position => (float)(Cursor / Clip.SampleRate);

    /// <summary>The volume this voice is heard at now, 0..1 and beyond for loud settings.</summary>
    public float EffectiveVolume => SettledVolume * FadeGain;

    /// <summary>The volume it is heard at once any swell in or fade out is left aside.</summary>
    internal float SettledVolume => Audio.MasterVolume * Emitter.BaseVolume * VolumeScale * DistanceGain(Audio.CurrentListener);

    /// <summary>Where the swell at the start and the fade at the end have got to, 0..1.</summary>
    internal float FadeGain
    {
        get
        {
            float gain = _fadeInSeconds > 0f ? MathF.Min(1f, _heardSeconds / _fadeInSeconds) : 1f;
            return _fadeOutSeconds > 0f ? gain * _fadeOutFrom * (_fadeOutLeft / _fadeOutSeconds) : gain;
        }
    }

    /// <summary>−1 fully left … 1 fully right.</summary>
    public float Pan => SpatialPan(Audio.CurrentListener);

    internal void Finish() => IsPlaying = false;

    /// <summary>Fades from where it is to silence over this long, then ends; a fade already under way is never slowed.</summary>
    internal void FadeOut(float seconds)
    {
        if (!(seconds > 0f))
        {
            Finish();
            return;
        }

        if (IsFadingOut && _fadeOutLeft <= seconds)
        {
            return;
        }

        _fadeOutFrom = FadeGain;
        _fadeInSeconds = 0f;
        _fadeOutSeconds = seconds;
        _fadeOutLeft = seconds;
    }

    /// <summary>The fade gain for the next stretch of this many seconds heard, moving the fades on by it.</summary>
    internal float NextFadeGain(float seconds)
    {
        float gain = FadeGain;

        // Counted only while it matters: tiny steps added to a large total would be lost to rounding.
        if (_heardSeconds < _fadeInSeconds)
        {
            _heardSeconds += seconds;
        }

        if (_fadeOutSeconds > 0f)
        {
            _fadeOutLeft -= seconds;
            if (_fadeOutLeft <= 0f)
            {
                _fadeOutLeft = 0f;
                Finish();
            }
        }

        return gain;
    }

    /// <summary>Advances by seconds of playback; ends a clip that runs out unless it loops.</summary>
    internal void Advance(float seconds)
    {
        NextFadeGain(seconds);
        Cursor += seconds * Clip.SampleRate * Emitter.EffectivePitch;
        WrapOrFinish();
    }

    internal void WrapOrFinish()
    {
        int frames = Clip.FrameCount;
        if (Cursor < frames)
        {
            return;
        }

        if (Loops && frames > 0)
        {
            Cursor %= frames;
        }
        else
        {
            Finish();
        }
    }

    internal float DistanceGain(Listener? listener)
    {
        float blend = MathX.Clamp01(Emitter.SpatialBlend);
        if (blend <= 0f || listener == null)
        {
            return 1f;
        }

        float distance = Vector3.Distance(Emitter.Node.Position, listener.Node.Position);
        float minimum = MathF.Max(Emitter.MinDistance, 0.01f);
        float maximum = MathF.Max(Emitter.MaxDistance, minimum);
        float clamped = Math.Clamp(distance, minimum, maximum);
        float attenuation = minimum / clamped;
        return 1f + ((attenuation - 1f) * blend);
    }

    internal float SpatialPan(Listener? listener)
    {
        float blend = MathX.Clamp01(Emitter.SpatialBlend);
        if (blend <= 0f || listener == null)
        {
            return 0f;
        }

        var direction = MathX.SafeNormalize(Emitter.Node.Position - listener.Node.Position);
        return Math.Clamp(Vector3.Dot(direction, listener.Node.Right) * blend, -1f, 1f);
    }
}
