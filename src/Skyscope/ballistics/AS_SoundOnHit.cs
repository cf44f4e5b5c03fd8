using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Ballistics;

/// <summary>
/// A hit sound: one clip at random, pitched with the time scale (never below half), so a hit in slow motion is
/// heard low and comes back up as time speeds up again.
/// </summary>
public sealed class AS_SoundOnHit : Behaviour
{
    public const float LowestPitch = 0.5f;

    public SoundEmitter? audiosource;
    public SoundClip[] Sounds = [];

    protected override void OnCreate()
    {
        if (Get<SoundEmitter>() == null)
        {
            Owner.Add<SoundEmitter>();
        }
    }

    protected override void OnStart()
    {
        audiosource = Get<SoundEmitter>();
        if (FollowTimeScale())
        {
            audiosource!.PlayOneShot(Sounds[Rand.Range(0, Sounds.Length)]);
        }
    }

    protected override void OnFrame() => FollowTimeScale();

    /// <summary>Sets the pitch from the time scale; false when there is nothing to play.</summary>
    private bool FollowTimeScale()
    {
        if (audiosource == null || Sounds.Length == 0)
        {
            return false;
        }

        audiosource.Pitch = MathF.Max(GameClock.TimeScale, LowestPitch);
        return true;
    }
}
