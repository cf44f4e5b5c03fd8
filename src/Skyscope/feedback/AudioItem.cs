using Skyscope.Platform.Audio;

namespace Skyscope.Feedback;

/// <summary>One sound cue of the audio manager: its name, volume, variants and the pacing of positioned plays.</summary>
public sealed class AudioItem
{
    /// <summary>Matched exactly, case-sensitive.</summary>
    public string name = "";

    public float volume = 1f;

    /// <summary>Least game time between two positioned plays of this cue.</summary>
    public float MinTimeBetweenCall;

    public bool loop;

    /// <summary>Variants; every play picks one at random.</summary>
    public SoundClip[] clip = [];

    /// <summary>Game time of the last positioned play.</summary>
    public float lastTimePlayed;
}
