/*
 * Each public method hands its clip to PlayAlone, which looks up the emitter on every call and
 * does nothing when there is none.
 */
using Skyscope.Platform.Audio;
using Skyscope.Platform.Scene;

namespace Skyscope.Feedback;

/// <summary>Three fixed sounds on its object's emitter, for content to bind to.</summary>
public sealed class SoundManager : Behaviour
{
    public SoundClip? collision;

    public SoundClip? winningSound;

    public SoundClip? failSound;

    public void PlayCollisionAudio() => PlayAlone(collision);

    public void PlayWinningAudio() => PlayAlone(winningSound);

    public void PlayFailAudio() => PlayAlone(failSound);

    private void PlayAlone(SoundClip? clip)
    {
        if (Get<SoundEmitter>() is not { } emitter)
        {
            return;
        }

        // PlayOneShot layers over what is already sounding, so without this stop the sounds would
        // overlap.
        emitter.Stop();
        emitter.Pitch = 1f;
        emitter.PlayOneShot(clip);
    }
}
