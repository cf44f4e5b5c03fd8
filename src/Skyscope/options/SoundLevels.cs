using Skyscope.Content;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Options;

/// <summary>
/// The three volumes heard through the mix: master on the master volume, music on the music group, effects on the
/// effects group (every sound that is not music). The main menu's sound switch stands over all three: muted, the
/// master is silent and the volumes are kept for when sound comes back.
/// </summary>
public static class SoundLevels
{
    /// <summary>The master volume with sound on.</summary>
    public static float UnmutedMaster => PlayerOptions.MasterVolume;

    public static void Apply()
    {
        ApplyGroups();
        if (World.HasCurrent)
        {
            Audio.MasterVolume = PlayerPrefsManager.SoundMuted ? 0f : UnmutedMaster;
        }
    }

    /// <summary>The music and effects volumes alone: the groups outlive every world, the master is each world's own.</summary>
    public static void ApplyGroups()
    {
        AudioManagerTemplate.Music.Volume = PlayerOptions.MusicVolume;
        AudioGroup.Effects.Volume = PlayerOptions.EffectsVolume;
    }
}
