namespace Skyscope.Platform.Audio;

/// <summary>The sound device's stream, fed with the mixer's output from the main loop; the device sets the voices' pace.</summary>
internal interface ISoundOutput : IDisposable
{
    /// <summary>Mixes and hands over as much as the device has room for, advancing the voices by what it took.</summary>
    void Feed(AudioMixer mixer, IReadOnlyList<Voice> voices, Listener? listener, float masterVolume);

    /// <summary>Stops the device playing while the game is held, and lets it go on from where it was afterwards.</summary>
    void SetHeld(bool held);
}
