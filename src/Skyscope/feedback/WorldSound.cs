using System.Numerics;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Scene;

namespace Skyscope.Feedback;

/// <summary>
/// Sounds that happen out in the landscape (a bullet striking, a bird's end): placed where they happen, panned
/// to their side and fading with distance. The fade starts only past the near edge of a flock, so a bird at the
/// usual range is still heard, and stops where the farthest birds fly, so none drops to nothing.
/// </summary>
public static class WorldSound
{
    /// <summary>Full volume up to here; beyond it the volume falls as this ÷ distance.</summary>
    public const float FullVolumeDistance = 40f;

    /// <summary>The fall-off stops here: 20 dB under full volume.</summary>
    public const float FarthestDistance = 400f;

    /// <summary>Gives an emitter the landscape's spread.</summary>
    public static SoundEmitter Spread(SoundEmitter emitter)
    {
        emitter.SpatialBlend = 1f;
        emitter.MinDistance = FullVolumeDistance;
        emitter.MaxDistance = FarthestDistance;
        return emitter;
    }

    /// <summary>Plays a clip once from a short-lived object of its own at the point.</summary>
    public static void PlayAt(string name, SoundClip clip, Vector3 point, float volume = 1f)
    {
        var sound = new SceneObject(name);
        sound.Node.Position = point;
        Spread(sound.Add<SoundEmitter>()).PlayOneShot(clip, volume);
        sound.Destroy(clip.Length);
    }
}
