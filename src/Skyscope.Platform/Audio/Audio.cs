using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Audio;

/// <summary>
/// The sound of the current world: the master volume and the voices playing. Headless runs keep the same
/// voices as a window does, without a device, so tests can check what would be heard.
/// </summary>
public static class Audio
{
    /// <summary>0 silences everything, 1 is full volume. Each world starts at 1.</summary>
    public static float MasterVolume
    {
        get => World.HasCurrent ? System.MasterVolume : 1f;
        set => System.MasterVolume = value;
    }

    /// <summary>Voices still playing, oldest first.</summary>
    public static IReadOnlyList<Voice> Voices => World.HasCurrent && World.Current.GetSystem<AudioSystem>() is { } system ? system.Voices : [];

    /// <summary>The listener spatial sounds are heard from: the first active one.</summary>
    public static Listener? CurrentListener => World.HasCurrent ? World.Current.GetSystem<AudioSystem>()?.Listener : null;

    private static AudioSystem System => World.Current.GetOrAddSystem(() => new AudioSystem());

    /// <summary>The mixer the current world's voices are heard through.</summary>
    public static AudioMixer Mixer => System.Mixer;

    /// <summary>Dips the ducked groups (music) for at least this many seconds heard from now, as under a shot.</summary>
    public static void Duck(float seconds = AudioMixer.ShotDuckSeconds) => System.Mixer.Duck(seconds);

    /// <summary>
    /// Mixes the next stretch of the world's sound into interleaved stereo as the sound device would. From the first
    /// call on, these calls set the voices' pace instead of the frames, so a recording hears every sample once.
    /// </summary>
    public static void Render(Span<float> stereo, int sampleRate) => System.RenderOffline(stereo, sampleRate);

    internal static Voice Start(SoundEmitter emitter, SoundClip clip, float volumeScale, bool isOneShot, float startTime, float fadeInSeconds) =>
        System.Start(emitter, clip, volumeScale, isOneShot, startTime, fadeInSeconds);

    internal static IEnumerable<Voice> VoicesOf(SoundEmitter emitter)
    {
        foreach (var voice in Voices)
        {
            if (voice.Emitter == emitter)
            {
                yield return voice;
            }
        }
    }
}
