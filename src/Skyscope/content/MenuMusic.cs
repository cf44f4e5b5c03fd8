using Skyscope.Feedback;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>Starts a scene's music through the audio manager when the scene starts; the track ends with the scene.</summary>
public sealed class MenuMusic : Behaviour
{
    public string Track = AudioManagerTemplate.MenuMusic;

    protected override void OnStart() => AudioManager.Instance?.playMusic(Track);
}
