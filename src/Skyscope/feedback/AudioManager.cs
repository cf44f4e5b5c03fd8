using System.Numerics;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Feedback;

/// <summary>
/// The game's one long-lived sound player: plays cues by name, a random variant each time, on its own emitter or
/// as positioned sounds in the scene, and starts looping music, which swells in and fades out with its scene. Each
/// cue keeps the level it started at. The sound setting is applied elsewhere, as the master volume.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? Instance;

    public AudioItem[] AudioList = [];

    public SoundEmitter? source;

    public float musicVolume = 1f;

    public float sfxVolume = 1f;

    public SceneObject? music;

    /// <summary>The group music plays on, so it can dip under the cues that matter.</summary>
    public AudioGroup? musicGroup;

    public const float MusicFadeInSeconds = 1.5f;

    public const float MusicFadeOutSeconds = 0.8f;

    protected override void OnCreate()
    {
        Owner.KeepAcrossScenes = true;
        Instance = this;
        source = Get<SoundEmitter>();
    }

    // A manager gone with its world must not be asked to play into the next one.
    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Plays every cue of that name once on the manager's emitter, over whatever it already plays, each at its own
    /// volume: a cue still ringing keeps its level when another starts.
    /// </summary>
    public void playSFX(string name)
    {
        bool found = false;
        foreach (var item in AudioList)
        {
            if (item.name != name)
            {
                continue;
            }

            found = true;
            if (PickClip(item) is not { } clip)
            {
                continue;
            }

            if (source != null)
            {
                source.PlayOneShot(clip, sfxVolume * item.volume);
                source.Loop = item.loop;
            }
        }

        if (!found)
        {
            Log.Info("no sfx found with name: " + name);
        }
    }

    /// <summary>Plays a cue as a 3D sound at a world position, in an object of its own under parent.</summary>
    public void playSFXAtPosition(string name, Vector3 position, SceneObject parent)
    {
        bool found = false;
        foreach (var item in AudioList)
        {
            if (item.name != name)
            {
                continue;
            }

            found = true;
            if (GameClock.Now - item.lastTimePlayed < item.MinTimeBetweenCall)
            {
                return;
            }

            item.lastTimePlayed = GameClock.Now;
            var clip = PickClip(item);
            var sound = new SceneObject(name, parent);
            sound.Node.Position = position;
            var emitter = sound.Add<SoundEmitter>(e =>
            {
                e.Clip = clip;
                e.SpatialBlend = 1f;
                e.MinDistance = 4f;
                e.Volume = item.volume * sfxVolume;
                e.OutputGroup = source?.OutputGroup;
                e.Loop = item.loop;
            });
            emitter.Play();
            if (!item.loop && clip != null)
            {
                sound.Add<TimeToLive>(t => t.LifeTime = clip.Length);
            }
        }

        if (!found)
        {
            Log.Info("no sfx found with name: " + name);
        }
    }

    /// <summary>As the other overload, under the root of the manager's own hierarchy.</summary>
    public void playSFXAtPosition(string name, Vector3 position) => playSFXAtPosition(name, position, Node.Root.Owner);

    /// <summary>Starts a track looping in a new "Music" object; an earlier track keeps playing.</summary>
    public void playMusic(string name) => StartMusic(name, 0);

    /// <summary>As <see cref="playMusic"/>, with another variant of the track.</summary>
    public void playNextMusic(string name, int index) => StartMusic(name, index);

    private void StartMusic(string name, int index)
    {
        music = new SceneObject("Music");
        var emitter = music.Add<SoundEmitter>(e =>
        {
            e.OutputGroup = musicGroup;
            e.FadeInSeconds = MusicFadeInSeconds;
            e.FadeOutSeconds = MusicFadeOutSeconds;
        });
        foreach (var item in AudioList)
        {
            if (item.name != name)
            {
                continue;
            }

            if (index < 0 || index >= item.clip.Length)
            {
                Log.Error($"Music \"{name}\" has no variant {index}; it has {item.clip.Length}.");
                continue;
            }

            emitter.Clip = item.clip[index];
            emitter.Loop = true;
            emitter.Volume = item.volume * musicVolume;
            emitter.Play();
        }
    }

    private static SoundClip? PickClip(AudioItem item)
    {
        if (item.clip.Length == 0)
        {
            Log.Error($"Sound cue \"{item.name}\" has no clips.");
            return null;
        }

        return item.clip[Rand.Range(0, item.clip.Length)];
    }
}
