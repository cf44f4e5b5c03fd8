using Raylib_cs;
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;

namespace Skyscope.Bench.Sound;

/// <summary>
/// Renders every cue of the game and a few moments of play through the game's own mixer at the game's own volumes,
/// writes each as a WAV into a folder, prints its levels, and draws spectrograms of the shot, a bird's death and the music.
/// </summary>
public static class SoundRender
{
    public const string Argument = "sound-render";

    /// <summary>The rifle's shot lands this long after the trigger on a bird about 200 m away.</summary>
    private const float BulletFlightSeconds = 0.25f;

    public static int Run(IReadOnlyList<string> args)
    {
        string folder = args.Count > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "skyscope-sound-render");
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Console.WriteLine($"Writing to {folder}");
        Console.WriteLine($"{"sound",-28}{SoundLevels.Header}");
        foreach (var take in Takes())
        {
            using var stage = new SoundStage();
            var stereo = stage.Render(take);
            string file = string.Concat(take.Name.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
            WavFile.WriteStereo(Path.Combine(folder, file + ".wav"), stereo, SoundStage.SampleRate);
            Console.WriteLine($"{take.Name,-28}{SoundLevels.Measure(stereo, SoundStage.SampleRate).Row}");
            if (take.Name == MusicTake)
            {
                Console.WriteLine($"{"",-28}{ShortWindows.Describe(stereo, SoundStage.SampleRate, AudioManager.MusicFadeInSeconds)}");
            }

            if (take.Name is ShotTake or DeathTake or MusicTake)
            {
                FrequencyPicture.Write(Path.Combine(folder, file + ".png"), stereo, SoundStage.SampleRate);
            }
        }

        return 0;
    }

    private const string ShotTake = "moment: a shot";

    private const string DeathTake = "moment: a bird's death";

    private const string MusicTake = "moment: a minute of music";

    private static List<SoundTake> Takes()
    {
        var takes = new List<SoundTake>();
        using (var stage = new SoundStage())
        {
            foreach (var item in stage.Manager.AudioList)
            {
                string name = item.name;
                float seconds = item.clip.Max(c => c.Length) + 0.2f;
                takes.Add(item.loop
                    ? SoundTake.Single("cue " + name, seconds, s => s.Manager.playMusic(name))
                    : SoundTake.Single("cue " + name, seconds, s => s.Manager.playSFX(name)));
            }
        }

        foreach (var (name, clip, volume, distance) in KitSounds())
        {
            takes.Add(SoundTake.Single("sound " + name, clip.Length + 0.2f, s => s.Emitter(volume, distance).PlayOneShot(clip)));
        }

        takes.Add(new SoundTake(ShotTake, 2f, [(0f, Shot)]));
        takes.Add(new SoundTake(DeathTake, 3.5f, [(0f, NearBirdDeath)]));
        takes.Add(new SoundTake("moment: shot and a death", 3.5f, [(0f, Shot), (BulletFlightSeconds, BirdDeath)]));
        takes.Add(new SoundTake("moment: shot over music", 6f, [(0f, Music), (3f, Shot)]));
        takes.Add(new SoundTake("moment: sixteen cues", 3f, [(0f, SixteenCues)]));
        takes.Add(new SoundTake(MusicTake, 60f, [(0f, Music)]));
        return takes;
    }

    /// <summary>The synthesised sounds the game plays from its own emitters, at the emitter volume each is played at.</summary>
    private static IEnumerable<(string Name, SoundClip Clip, float Volume, float Distance)> KitSounds() =>
    [
        ("gunshot", SoundKit.Gunshot, 1f, 0f),
        ("bolt", SoundKit.Bolt, 1f, 0f),
        ("reload", SoundKit.Reload, 1f, 0f),
        ("shell drop", SoundKit.ShellDrop, 0.6f, 1f),
        ("bird hit", SoundKit.BirdHit, 1f, 0f),
        ("wing flurry", BirdFallSound.Flurry, 1f, 0f),
        ("bird thud", BirdFallSound.Thud, 1f, 0f),
        ("impact ground", ImpactSounds.Ground, 1f, 0f),
        ("impact water", ImpactSounds.Water, 1f, 0f),
        ("impact wood", ImpactSounds.Wood, 1f, 0f),
        ("impact stone", ImpactSounds.Stone, 1f, 0f),
        ("typing", SoundKit.TypingLoop, 0.6f, 0f),
    ];

    private static void Shot(SoundStage stage) => stage.Emitter(1f).PlayOneShot(SoundKit.Gunshot);

    // The hit zone's sound, played flat as the game plays it, and the death effect heard from 200 m.
    private static void BirdDeath(SoundStage stage)
    {
        stage.Emitter(1f).PlayOneShot(SoundKit.BirdHit);
        Resources.Load(HitEffects.ExplosionPath)!.Instantiate(new Vector3(0f, 20f, 200f), Quaternion.Identity);
    }

    // Near enough to be heard at full volume: its flurry, and its thud once it has fallen 15 m.
    private static void NearBirdDeath(SoundStage stage) =>
        Resources.Load(HitEffects.ExplosionPath)!.Instantiate(new Vector3(-10f, 15f, 30f), Quaternion.Identity);

    private static void Music(SoundStage stage) => stage.Manager.playMusic(AudioManagerTemplate.MenuMusic);

    private static void SixteenCues(SoundStage stage)
    {
        SoundClip[] clips = [SoundKit.Gunshot, SoundKit.BirdHit, BirdFallSound.Flurry, SoundKit.Bolt, SoundKit.Coin, SoundKit.LevelClear, SoundKit.ButtonClick, SoundKit.Reload];
        for (int i = 0; i < 16; i++)
        {
            stage.Emitter(1f).PlayOneShot(clips[i % clips.Length]);
        }
    }
}
