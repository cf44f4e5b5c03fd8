using Skyscope.Platform.Audio;
using Skyscope.Platform.Scene;

namespace Skyscope.Feedback;

/// <summary>
/// A place's bed of sound, looping from the scene's start: it swells in, and fades away with its scene. It plays on
/// the effects' group at the effects' level, so whatever silences the effects silences it, and the music's
/// level and its dips under shots leave it alone.
/// </summary>
public sealed class Ambience : Behaviour
{
    public const float FadeInSeconds = 2f;

    public const float FadeOutSeconds = 0.8f;

    public SoundClip? Clip;

    public float Volume = 1f;

    protected override void OnStart()
    {
        var manager = AudioManager.Instance;
        if (Clip == null)
        {
            Log.Warning($"Ambience '{Owner.Name}' has no sound to play.");
            return;
        }

        var emitter = Get<SoundEmitter>() ?? Owner.Add<SoundEmitter>();
        emitter.Clip = Clip;
        emitter.Loop = true;
        emitter.OutputGroup = manager?.source?.OutputGroup;
        emitter.Volume = Volume * (manager?.sfxVolume ?? 1f);
        emitter.FadeInSeconds = FadeInSeconds;
        emitter.FadeOutSeconds = FadeOutSeconds;
        emitter.Play();
    }
}
