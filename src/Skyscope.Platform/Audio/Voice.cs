using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Audio;

/// <summary>
/// One clip being played by an emitter. Its loudness and pan are worked out from the emitter's current settings,
/// the listener and the master volume each time they are read, so changing a setting affects what is already
/// playing; "inaudible" means an effective volume of 0.
/// </summary>
public sealed class Voice
{
    internal Voice(SoundEmitter emitter, SoundClip clip, float volumeScale, bool isOneShot, float startTime)
    {
        Emitter = emitter;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = isOneShot;
        StartTime = startTime;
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

    /// <summary>Playback position in clip frames.</summary>
    internal double Cursor { get; set; }

    /// <summary>Gains the mixer last used, so volume changes ramp instead of clicking.</summary>
    internal float LastLeftGain { get; set; } = -1f;

    internal float LastRightGain { get; set; }

    public bool Loops => !IsOneShot && Emitter.Loop;

    /// <summary>Seconds into the clip.</summary>
    public float Position => (float)(Cursor / Clip.SampleRate);

    /// <summary>The volume this voice is heard at now, 0..1 and beyond for loud settings.</summary>
    public float EffectiveVolume => Audio.MasterVolume * Emitter.BaseVolume * VolumeScale * DistanceGain(Audio.CurrentListener);

    /// <summary>−1 fully left … 1 fully right.</summary>
    public float Pan => SpatialPan(Audio.CurrentListener);

    internal void Finish() => IsPlaying = false;

    /// <summary>Advances by seconds of playback; ends a clip that runs out unless it loops.</summary>
    internal void Advance(float seconds)
    {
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
