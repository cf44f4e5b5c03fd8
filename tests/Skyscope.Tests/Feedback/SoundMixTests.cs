/*
 * Renders the game's clips, menu music and effects through the mixer into sample arrays and checks
 * peaks, levels and voices on the numbers. The constructor puts a listener and the audio manager
 * into the scene; a test starts sounds, Render alternates a block of audio with a game frame, and
 * WindowDecibels turns the samples into levels over short windows. The arrays are interleaved
 * stereo, so frame counts are doubled wherever they become array indexes.
 */
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Tests.Weapon;

namespace Skyscope.Tests.Feedback;

/// <summary>The game's own sounds through the game's own mixer, rendered as the sound device would hear them.</summary>
public class SoundMixTests : GameTest
{
    private const int Rate = 48000;
    private const int Block = 2048;

    private readonly AudioManager _manager;

    public SoundMixTests()
    {
        new SceneObject("ears").Add<Listener>();
        _manager = Resources.Load(AudioManagerTemplate.Path)!.Instantiate().Get<AudioManager>()!;
        Host.Step();
    }

    /// <summary>Renders in device blocks with a game frame after each, so objects come and go as in play.</summary>
    private float[] Render(float seconds, Action? everyBlock = null)
    {
        // Rounded up to whole blocks, so the result can run longer than asked: 2.5 s is 58.6
        // blocks, which gives 59 blocks of 4096 floats.
        var output = new float[2 * Block * (int)MathF.Ceiling(seconds * Rate / Block)];
        for (int at = 0; at < output.Length; at += 2 * Block)
        {
            Audio.Render(output.AsSpan(at, 2 * Block), Rate);
            everyBlock?.Invoke();
            // The game frame lasts as long as the block just rendered, about 43 ms, which keeps
            // game time and sound time together.
            Host.Step(1, Block / (float)Rate);
        }

        return output;
    }

    /// <summary>
    /// Mean power of both channels together, in decibels per window; samples after the last whole
    /// window are dropped. The 1e-20 floor makes silence read -200 dB instead of minus infinity.
    /// </summary>
    private static float[] WindowDecibels(float[] stereo, float seconds)
    {
        int window = 2 * (int)(seconds * Rate);
        return [.. Enumerable.Range(0, stereo.Length / window).Select(w =>
        {
            double power = 0;
            for (int i = w * window; i < (w + 1) * window; i++)
            {
                power += stereo[i] * (double)stereo[i];
            }

            return (float)(10 * Math.Log10(Math.Max(power / window, 1e-20)));
        })];
    }

    private static SoundEmitter Flat() => new SceneObject("speaker").Add<SoundEmitter>();

    [Fact]
    public void Sixteen_of_the_games_cues_at_once_stay_under_full_scale_without_clipping()
    {
        SoundClip[] cues = [SoundKit.Gunshot, BirdFallSound.Flurry, SoundKit.BirdHit, SoundKit.Bolt, SoundKit.Reload, SoundKit.Coin, SoundKit.LevelClear, SoundKit.ButtonClick];
        for (int i = 0; i < 16; i++)
        {
            Flat().PlayOneShot(cues[i % cues.Length]);
        }

        var mix = Render(2.5f);
        float peak = mix.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, AudioMixer.Ceiling * 0.99999f);

        // Clipping shows as a flat top, so this counts neighbouring left-channel samples within
        // 0.01% of the peak; an unclipped crest may hold there for three at most.
        int longest = 0, run = 0;
        for (int i = 0; i < mix.Length; i += 2)
        {
            run = MathF.Abs(mix[i]) >= peak * 0.9999f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        Assert.InRange(longest, 1, 3);
    }

    [Fact]
    public void A_lone_shot_leaves_the_limiter_alone_with_room_to_spare_for_a_second_sound()
    {
        Flat().PlayOneShot(SoundKit.Gunshot);
        float lowest = 1f;
        var mix = Render(1.2f, () => lowest = MathF.Min(lowest, Audio.Mixer.LimiterGain));
        Assert.Equal(1f, lowest);
        // Dividing by the root of two leaves 3 dB below the ceiling, which is what a second,
        // unrelated sound of equal power adds.
        Assert.InRange(mix.Max(MathF.Abs), 0.3f, AudioMixer.Ceiling / MathF.Sqrt(2f));
    }

    [Fact]
    public void A_minute_of_menu_music_never_falls_silent_at_a_bar_line()
    {
        _manager.playMusic(AudioManagerTemplate.MenuMusic);
        // The windows inside the fade-in are cut off, because their low levels would fall outside
        // the band around the median.
        var levels = WindowDecibels(Render(60f), 0.05f)[(int)(AudioManager.MusicFadeInSeconds / 0.05f)..];
        float median = levels.Order().ElementAt(levels.Length / 2);
        Assert.InRange(median, -40f, -6f);
        Assert.All(levels, level => Assert.InRange(level, median - 8f, median + 8f));
    }

    [Fact]
    public void Music_swells_in_and_fades_out_when_its_scene_ends_instead_of_stopping_dead()
    {
        _manager.playMusic(AudioManagerTemplate.MenuMusic);
        var start = WindowDecibels(Render(3f), 0.05f);
        Assert.True(start[0] < start[^1] - 15f, $"the first 50 ms at {start[0]:0.0} dB, the music at {start[^1]:0.0} dB");

        var playing = Render(0.5f);
        _manager.music!.Destroy();
        var after = Render(1.5f);
        float[] fading = WindowDecibels(after, 0.05f);
        float level = WindowDecibels(playing, 0.5f)[0];

        // The music's own largest step between samples; the cut must not make a larger one.
        float largestStep = 0f, stepAtCut = 0f;
        // Left-channel samples lie two apart, so the step is taken between i and i - 2; neighbours
        // in the array belong to different channels.
        for (int i = 2; i < playing.Length; i += 2)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(playing[i] - playing[i - 2]));
        }

        for (int i = 2; i < after.Length; i += 2)
        {
            stepAtCut = MathF.Max(stepAtCut, MathF.Abs(after[i] - after[i - 2]));
        }

        Assert.InRange(stepAtCut, 0f, largestStep);
        // Window 1 spans 50 to 100 ms after the cut and must still be near full level; window 10
        // spans 500 to 550 ms and must be 3 to 30 dB down.
        Assert.InRange(fading[1], level - 6f, level + 3f);
        Assert.InRange(fading[(int)(0.5f / 0.05f)], level - 30f, level - 3f);
        Assert.Equal(0f, after[^1]);
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void The_music_dips_under_a_shot_and_comes_back()
    {
        var rig = RifleRig.Build(Host);
        Host.Step(20);
        // With the rifle muted the measured level is the music's alone, while the shot must still
        // trigger the ducking.
        rig.Gun.audiosource!.Mute = true;
        _manager.playMusic(AudioManagerTemplate.MenuMusic);
        // Four seconds is 93.75 blocks, cut to 93. The callback runs after its block is rendered,
        // so a shot fired in the 93rd call is first heard at the array index held in shot.
        int blocks = 0, shotBlock = 4 * Rate / Block;
        var mix = Render(16f, () =>
        {
            if (++blocks == shotBlock)
            {
                rig.Gun.Shoot();
                Assert.True(Audio.Mixer.IsDucking);
            }
        });

        // The same stretch of the eight-second loop one loop later, when nothing ducks it, is the reference.
        int shot = 2 * shotBlock * Block, loop = 2 * 8 * Rate;
        float Change(float from, float seconds)
        {
            int start = shot + (2 * (int)(from * Rate)), length = 2 * (int)(seconds * Rate);
            return WindowDecibels(mix[start..(start + length)], seconds)[0] - WindowDecibels(mix[(start + loop)..(start + loop + length)], seconds)[0];
        }

        Assert.InRange(Change(0.15f, 0.25f), AudioMixer.DuckDecibels - 1f, AudioMixer.DuckDecibels + 1.5f);
        Assert.InRange(Change(3f, 0.5f), -0.2f, 0.2f);
    }

    [Fact]
    public void The_birds_death_sounds_to_the_end_of_its_clip_and_its_effect_goes_only_afterwards()
    {
        var effect = Resources.Load(HitEffects.ExplosionPath)!.Instantiate(new Vector3(0f, 20f, 200f), Quaternion.Identity);
        Host.Step();
        var voice = Assert.Single(Audio.Voices);
        float length = voice.Clip.Length;

        Assert.True(Host.RunUntil(() => !voice.IsPlaying || effect.IsDestroyed));
        // Losing its emitter would leave the voice fading out, so this proves the effect outlived
        // the sound.
        Assert.False(voice.IsFadingOut);
        Assert.True(Host.RunUntil(() => !voice.IsPlaying));
        Assert.InRange(voice.Position, length - 0.01f, length + 0.01f);
        Assert.True(Host.RunUntil(() => effect.IsDestroyed), "the effect should remove itself once its down has settled");
    }
}
