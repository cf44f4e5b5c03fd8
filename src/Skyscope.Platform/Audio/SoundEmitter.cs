using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Audio;

/// <summary>
/// Plays sounds from its object: one main clip (<see cref="Play"/>, which may loop) and any number of overlapping
/// one-shots. With a spatial blend above 0 the sound fades with distance beyond <see cref="MinDistance"/> and pans
/// towards the side of the <see cref="Listener"/> it comes from. When the emitter is disabled or its object goes,
/// a sound that ends by itself plays on to its end and a loop fades out, so nothing is cut off mid-sound.
/// </summary>
public sealed class SoundEmitter : Behaviour
{
    public SoundClip? Clip;

    public float Volume = 1f;

    public float Pitch = 1f;

    public bool Loop;

    public bool Mute;

    /// <summary>0 plays flat (menus, music), 1 fully positioned in the scene.</summary>
    public float SpatialBlend;

    /// <summary>Full volume up to this distance; beyond it the volume falls as minimum ÷ distance.</summary>
    public float MinDistance = 1f;

    /// <summary>The fall-off stops here.</summary>
    public float MaxDistance = 500f;

    public AudioGroup? OutputGroup;

    /// <summary>Starts the main clip when the emitter starts.</summary>
    public bool PlayOnStart;

    /// <summary>Seconds the main clip takes to swell in each time it starts.</summary>
    public float FadeInSeconds;

    /// <summary>Seconds a loop takes to fade away once the emitter is disabled or its object goes.</summary>
    public float FadeOutSeconds = 0.05f;

    private Voice? _main;

    /// <summary>Whether the main clip or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var voice in Audio.VoicesOf(this))
            {
                if (voice.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into the main clip, 0 when it is not playing.</summary>
    public float Time => _main is { IsPlaying: true } main ? main.Position : 0f;

    /// <summary>Volume before distance and the master volume: muted, own volume, group volume (the effects' when it names none).</summary>
    internal float BaseVolume => Mute ? 0f : Math.Max(0f, Volume) * (OutputGroup ?? AudioGroup.Effects).Volume;

    internal float EffectivePitch => float.IsFinite(Pitch) ? Math.Clamp(Pitch, 0.01f, 4f) : 1f;

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => LetGo();

    protected internal override void OnDestroyed() => LetGo();

    /// <summary>Plays the main clip from its start, replacing the main clip already playing; one-shots go on.</summary>
    public void Play()
    {
        _main?.Finish();
        _main = null;
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        _main = Audio.Start(this, Clip, 1f, isOneShot: false, GameClock.Time, FadeInSeconds);
    }

    /// <summary>Plays a clip once on top of whatever this emitter plays.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        Audio.Start(this, clip, Math.Max(0f, volumeScale), isOneShot: true, GameClock.Time, fadeInSeconds: 0f);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _main = null;
        foreach (var voice in Audio.VoicesOf(this))
        {
            voice.Finish();
        }
    }

    // A bird's last cry outlives the bird; only what would never end by itself is faded out.
    private void LetGo()
    {
        _main = null;
        foreach (var voice in Audio.VoicesOf(this))
        {
            if (voice.Loops)
            {
                voice.FadeOut(FadeOutSeconds);
            }
        }
    }
}
