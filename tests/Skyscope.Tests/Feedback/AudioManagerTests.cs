/*
 * Plays sound cues through an audio manager and checks the voices, emitters and scene objects that
 * come out of it. The constructor instantiates the manager from its template, so a test begins
 * with the built-in cue list and appends its own cues with AddCue, made of silent clips that
 * matter for their name and length. Tests step the host to pass game time, which is how clip ends
 * and minimum repeat times are reached. The last test drives a separate SoundManager, whose three
 * operations share a single emitter.
 */
using Skyscope.Content;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;

namespace Skyscope.Tests.Feedback;

public class AudioManagerTests : GameTest
{
    private readonly AudioManager _manager;

    public AudioManagerTests()
    {
        _manager = Resources.Load(AudioManagerTemplate.Path)!.Instantiate().Get<AudioManager>()!;
    }

    /// <summary>
    /// The sample rate is 1000, so a clip has one sample per millisecond: 0.5 seconds gives 500
    /// samples. The array is left at zero, which makes the clip silent but keeps its length real.
    /// </summary>
    private static SoundClip Clip(string name, float seconds) => SoundClip.Mono(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Swaps the list for a copy that is one longer and hands back the item itself, so a caller can
    /// still set volume, loop or MinTimeBetweenCall after the cue is in the list. A name may be
    /// added twice, and playSFX then plays both entries.
    /// </summary>
    private AudioItem AddCue(string name, params SoundClip[] clips)
    {
        var item = new AudioItem { name = name, clip = clips };
        _manager.AudioList = [.. _manager.AudioList, item];
        return item;
    }

    [Fact]
    public void The_manager_is_the_instance_lives_across_scenes_and_carries_the_games_cues()
    {
        Assert.Same(_manager, AudioManager.Instance);
        Assert.True(_manager.Owner.KeepAcrossScenes);
        Assert.Equal(AudioManagerTemplate.Tag, _manager.Owner.Tag);
        Assert.Same(_manager.Get<SoundEmitter>(), _manager.source);
        string[] used = ["DefaultButtonSfx", "PlayButtonSfx", "LevelClearSfx", "LevelFailedSfx", "CoinCollectedSound", "button", Skyscope.Weapon.Gun.DryFireCue, AudioManagerTemplate.MenuMusic];
        // A cue passes only with an exact name match and at least one clip, so an entry with an
        // empty clip array counts as missing.
        Assert.All(used, cue => Assert.Contains(_manager.AudioList, item => item.name == cue && item.clip.Length > 0));
    }

    [Fact]
    public void A_manager_that_is_destroyed_is_no_longer_the_one_cues_are_played_on()
    {
        _manager.Owner.Destroy();
        // The destruction is given a frame to be carried out before Instance is read.
        Host.Step();
        Assert.Null(AudioManager.Instance);
    }

    [Fact]
    public void Each_play_picks_one_of_the_cues_clips_about_equally_often()
    {
        // A fixed seed makes the picks repeat from run to run. With three clips the mean is 1000
        // plays each, and the accepted 900 to 1100 is nearly four standard deviations (about 26)
        // either side.
        Rand.Seed(7);
        SoundClip[] clips = [Clip("a", 1), Clip("b", 1), Clip("c", 1)];
        AddCue("shot", clips);
        for (int i = 0; i < 3000; i++)
        {
            _manager.playSFX("shot");
        }

        // The host is not stepped between the plays, so none of the one-second voices has ended
        // and the list still holds all 3000.
        var counts = clips.Select(c => Audio.Voices.Count(v => v.Clip == c)).ToList();
        Assert.Equal(3000, counts.Sum());
        Assert.All(counts, n => Assert.InRange(n, 900, 1100));
    }

    [Fact]
    public void Each_cue_plays_at_its_own_volume_and_one_still_ringing_keeps_its_level_when_another_starts()
    {
        // A voice's level is sfxVolume times the item's own volume: 0.5 × 1 for the first hum, 0.5
        // × 0.6 = 0.3 for the second and 0.5 × 0.2 = 0.1 for the tick.
        _manager.sfxVolume = 0.5f;
        AddCue("hum", Clip("hum1", 1)).loop = true;
        AddCue("hum", Clip("hum2", 1)).volume = 0.6f;
        AddCue("tick", Clip("tick", 1)).volume = 0.2f;
        _manager.playSFX("hum");
        Assert.Equal([0.5f, 0.3f], Audio.Voices.Select(v => MathF.Round(v.EffectiveVolume, 4)));

        _manager.playSFX("tick");
        Assert.Equal([0.5f, 0.3f, 0.1f], Audio.Voices.Select(v => MathF.Round(v.EffectiveVolume, 4)));
        // The shared emitter stays at full volume and unlooped although one hum asks for a loop.
        // Levels belong to the one-shot voices; written to the emitter instead, the tick's level
        // would change the hums still ringing.
        Assert.Equal(1f, _manager.source!.Volume);
        Assert.False(_manager.source.Loop);
        Assert.All(Audio.Voices, v => Assert.True(v.IsOneShot));
    }

    [Fact]
    public void A_cue_that_is_not_in_the_list_is_logged_and_plays_nothing()
    {
        _manager.playSFX("Fanfare");
        _manager.playSFXAtPosition("Fanfare", Vector3.One);
        Assert.Equal(2, Log.Count(m => m == "no sfx found with name: Fanfare"));
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void A_positioned_cue_plays_in_3d_from_its_own_object_which_goes_when_the_clip_ends()
    {
        _manager.sfxVolume = 0.8f;
        AddCue("crack", Clip("crack", 0.7f)).volume = 0.5f;
        var parent = new SceneObject("level");
        _manager.playSFXAtPosition("crack", new Vector3(3, 4, 5), parent);

        // Single also proves that the call made just one child under the given parent.
        var sound = parent.Node.Children.Single().Owner;
        var emitter = sound.Get<SoundEmitter>()!;
        Assert.Equal(("crack", new Vector3(3, 4, 5)), (sound.Name, sound.Node.Position));
        // The emitter's volume is 0.8 × 0.5 = 0.4, again the manager's level times the item's.
        Assert.Equal((1f, 4f, 0.4f, false), (emitter.SpatialBlend, emitter.MinDistance, emitter.Volume, emitter.Loop));
        Assert.Same(_manager.source!.OutputGroup, emitter.OutputGroup);
        Assert.True(emitter.IsPlaying);
        // The clip lasts 0.7 seconds: the object must survive at 0.65 and be gone by 0.75.
        Host.StepSeconds(0.65f);
        Assert.False(sound.IsDestroyed);
        Host.StepSeconds(0.1f);
        Assert.True(sound.IsDestroyed);
    }

    [Fact]
    public void A_positioned_cue_is_not_repeated_within_its_minimum_time()
    {
        AddCue("boom", Clip("boom", 2f)).MinTimeBetweenCall = 0.5f;
        // The clock is moved past the half-second minimum first, so the opening call cannot fall
        // inside it even if the wait is counted from time zero.
        Host.StepSeconds(1f);
        _manager.playSFXAtPosition("boom", Vector3.Zero);
        Host.StepSeconds(0.3f);
        _manager.playSFXAtPosition("boom", Vector3.Zero);
        Assert.Single(Audio.Voices);
        // With no parent given, the sound's object goes beneath the manager's own, which has to be
        // a root for this query to find it.
        Assert.Single(Host.World.Roots.Where(r => r == _manager.Owner).SelectMany(r => r.Node.Children), c => c.Owner.Name == "boom");
        // Now 0.55 seconds have passed since the accepted call, so the cue may play again. The
        // first two-second clip is still sounding, which makes two voices.
        Host.StepSeconds(0.25f);
        _manager.playSFXAtPosition("boom", Vector3.Zero);
        Assert.Equal(2, Audio.Voices.Count);
    }

    [Fact]
    public void Music_loops_from_a_new_object_each_time_and_next_music_picks_its_variant()
    {
        _manager.musicVolume = 0.5f;
        SoundClip first = Clip("theme", 1), second = Clip("theme b", 1);
        AddCue("Theme", first, second).volume = 0.8f;
        _manager.playMusic("Theme");
        var firstMusic = _manager.music!;
        // The index picks the clip: 1 is the second. The earlier music object is neither stopped
        // nor reused, so two roots named Music remain.
        _manager.playNextMusic("Theme", 1);
        Assert.NotSame(firstMusic, _manager.music);
        Assert.Equal(["Music", "Music"], Host.World.Roots.Where(r => r.Name == "Music").Select(r => r.Name));
        Assert.Equal([first, second], Audio.Voices.Select(v => v.Clip));
        Assert.All(Audio.Voices, v => Assert.True(v.Loops));
        Assert.Equal(0.4f, _manager.music!.Get<SoundEmitter>()!.Volume, 4);
        // Three times the clips' length, so voices that did not loop would have ended.
        Host.StepSeconds(3f);
        Assert.Equal(2, Audio.Voices.Count);
    }

    [Fact]
    public void With_sound_switched_off_every_cue_plays_but_is_inaudible()
    {
        PreferenceStore.SetInt("MusicStatus", 1);

        // As the level controller and the main menu apply the setting.
        Audio.MasterVolume = 1f;
        if (PreferenceStore.GetInt("MusicStatus") == 1)
        {
            Audio.MasterVolume = 0f;
        }

        Host.StepSeconds(0.2f);
        _manager.playSFX("LevelClearSfx");
        _manager.playSFXAtPosition(Skyscope.Weapon.Gun.DryFireCue, Vector3.Zero);
        _manager.playMusic(AudioManagerTemplate.MenuMusic);
        // Muting works through the master volume, not by refusing the calls: the voices exist and
        // run at an effective volume of zero.
        Assert.Equal(3, Audio.Voices.Count);
        Assert.All(Audio.Voices, v => Assert.Equal(0f, v.EffectiveVolume));
        Assert.All(Audio.Voices, v => Assert.True(v.IsPlaying));
    }

    [Fact]
    public void A_positioned_looping_cue_keeps_sounding_past_its_clip()
    {
        var item = AddCue("engine", Clip("engine", 0.5f));
        item.loop = true;
        var parent = new SceneObject("level");
        _manager.playSFXAtPosition("engine", Vector3.Zero, parent);
        var sound = parent.Node.Children.Single().Owner;

        Host.StepSeconds(2f);

        Assert.False(sound.IsDestroyed);
        Assert.True(sound.Get<SoundEmitter>()!.IsPlaying);
        // A looping sound gets no TimeToLive, which would otherwise remove its object after a set
        // time.
        Assert.Null(sound.Get<TimeToLive>());
    }

    /// <summary>
    /// The operation arrives as a method name and is called by reflection, so it has to stay public
    /// and take no arguments.
    /// </summary>
    [Theory]
    [InlineData(nameof(SoundManager.PlayCollisionAudio), "collision")]
    [InlineData(nameof(SoundManager.PlayWinningAudio), "winning")]
    [InlineData(nameof(SoundManager.PlayFailAudio), "fail")]
    public void The_sound_manager_stops_what_its_emitter_plays_and_plays_its_clip_once_at_normal_pitch(string operation, string clip)
    {
        var owner = new SceneObject("Sounds");
        // The emitter starts out looping a long clip at double pitch, so a missed stop shows as a
        // second voice and a missed pitch reset as 2 instead of 1.
        var emitter = owner.Add<SoundEmitter>(e =>
        {
            e.Clip = Clip("hum", 5f);
            e.Loop = true;
            e.Pitch = 2f;
        });
        var sounds = owner.Add<SoundManager>(s =>
        {
            s.collision = Clip("collision", 1f);
            s.winningSound = Clip("winning", 1f);
            s.failSound = Clip("fail", 1f);
        });
        Host.Step();
        emitter.Play();
        Assert.Single(Audio.Voices);

        typeof(SoundManager).GetMethod(operation)!.Invoke(sounds, null);

        var voice = Assert.Single(Audio.Voices);
        Assert.Equal((clip, true, 1f), (voice.Clip.Name, voice.IsOneShot, emitter.Pitch));
    }
}
