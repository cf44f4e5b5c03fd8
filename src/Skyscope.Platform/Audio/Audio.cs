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

    internal static Voice Start(SoundEmitter emitter, SoundClip clip, float volumeScale, bool isOneShot, float startTime) =>
        System.Start(emitter, clip, volumeScale, isOneShot, startTime);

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
