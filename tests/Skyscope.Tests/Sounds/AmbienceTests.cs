/*
 * Renders the game's audio into memory and measures it, to check how each place's ambience loops,
 * fades, sits in the mix and falls silent. Manager sets up the listener and audio manager and is
 * called before Play, which puts one ambience into the world. Render then pulls sound from the
 * mixer block by block and steps the game by the same stretch of time after each, so sound and
 * game time advance together. Rms and Decibels turn the samples into levels the tests can compare.
 */
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;

namespace Skyscope.Tests.Sounds;

/// <summary>Each place's quiet bed of sound: where it plays, how it loops, how loud it sits, and what silences it.</summary>
public sealed class AmbienceTests : GameTest
{
    private const int Rate = 48000;
    private const int Block = 1024;

    private static readonly int[] Scenes = [.. Enumerable.Range(LevelPlaces.FirstScene, LevelPlaces.LastScene - LevelPlaces.FirstScene + 1)];

    public static TheoryData<int> LevelScenes() => [.. Scenes];

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Every_level_scene_loops_its_own_places_ambience_on_the_effects_group_until_the_scene_ends(int scene)
    {
        Resources.Load(AudioManagerTemplate.Path)!.Instantiate();
        // Picks the lowest level that maps to this scene; First throws if no level uses it.
        Constants.CurrentLevel = Enumerable.Range(0, Constants.LevelCount).First(level => Constants.SceneIndexOf(level) == scene);
        Constants.scenetoload = scene;
        Host.World.LoadSceneNow(scene);
        Host.Step(3);

        var voice = Assert.Single(Audio.Voices, v => v.Clip == PlaceAmbience.Of(scene));
        Assert.True(voice.Loops);
        Assert.Same(AudioManagerTemplate.Effects, voice.Emitter.OutputGroup);

        // Another scene: the ambience fades away with the one it belonged to rather than carrying on or stopping dead.
        Host.World.LoadSceneNow(LevelPlaces.FirstScene + ((scene - LevelPlaces.FirstScene + 1) % 6));
        Assert.True(voice.IsFadingOut);
        // Renders 0.2 s past the fade, so the voice has had time to stop before it is checked.
        Render(Ambience.FadeOutSeconds + 0.2f);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void The_places_sound_different_and_each_loop_is_long_enough_not_to_be_heard_repeating()
    {
        var clips = Scenes.Select(PlaceAmbience.Of).ToList();
        Assert.All(clips, clip => Assert.InRange(clip.Length, 10f, 20f));
        for (int a = 0; a < clips.Count; a++)
        {
            for (int b = a + 1; b < clips.Count; b++)
            {
                Assert.False(clips[a].Samples.AsSpan(0, Rate).SequenceEqual(clips[b].Samples.AsSpan(0, Rate)), $"{clips[a].Name} and {clips[b].Name} are the same");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void The_loop_point_makes_no_jump_and_no_change_of_level(int scene)
    {
        var samples = PlaceAmbience.Of(scene).Samples;
        int ms = PlaceAmbience.Of(scene).SampleRate / 1000;

        // A seam shows as a step between neighbouring samples bigger than all but the rarest inside the sound.
        var steps = new float[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        // The steps are sorted upwards, so this is the value at the 99.9% mark: 480000 samples
        // give 479999 steps and index 479519, with only 479 entries after it.
        float rare = steps[(int)(steps.Length * 0.999)];
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= rare, $"a step of {MathF.Abs(samples[0] - samples[^1]):0.00000} at the seam, {rare:0.00000} at most inside");
        float last = Rms(samples.AsSpan(samples.Length - (20 * ms))), first = Rms(samples.AsSpan(0, 20 * ms));
        // Compares the 20 ms on either side of the seam; 6 dB either way allows about a doubling
        // or halving of amplitude.
        Assert.InRange(Decibels(first) - Decibels(last), -6f, 6f);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Through_the_mixer_it_is_heard_but_sits_far_under_a_button_click(int scene)
    {
        var manager = Manager();
        var ambience = Play(scene);
        Render(Ambience.FadeInSeconds);
        float bed = LoudestTenMilliseconds(Render(PlaceAmbience.Of(scene).Length));

        // The ambience must be gone and its fade rendered away before the click plays, or the
        // click's level would include the bed.
        ambience.Owner.Destroy();
        Render(Ambience.FadeOutSeconds + 0.2f);
        manager.playSFX("DefaultButtonSfx");
        float click = LoudestTenMilliseconds(Render(0.5f));

        Assert.InRange(bed, -50f, -24f);
        Assert.True(bed < click - 10f, $"the ambience's loudest 10 ms at {bed:0.0} dB, a click's at {click:0.0} dB");
    }

    [Fact]
    public void The_sound_setting_and_the_effects_level_silence_it()
    {
        var manager = Manager();
        manager.sfxVolume = 0f;
        Play(LevelPlaces.FirstScene);
        Assert.Equal(0f, Render(3f).Max(MathF.Abs));

        manager.sfxVolume = 1f;
        Play(LevelPlaces.FirstScene);
        Render(Ambience.FadeInSeconds);
        Assert.True(LoudestTenMilliseconds(Render(1f)) > -60f);
        Audio.MasterVolume = 0f;
        // This half second is thrown away, so only sound well after the volume change has to be
        // exactly zero.
        Render(0.5f);
        Assert.Equal(0f, Render(1f).Max(MathF.Abs));
    }

    [Fact]
    public void The_music_level_and_the_dip_under_shots_leave_it_alone()
    {
        var manager = Manager();
        Play(LevelPlaces.LastScene);
        Render(Ambience.FadeInSeconds);
        var alone = Render(1f);
        // Loop length in output frames, while alone.Length counts floats, two per frame, and is
        // halved before the subtraction below. The second stretch therefore starts exactly one
        // loop after the first.
        int loopFrames = (int)Math.Round(PlaceAmbience.Of(LevelPlaces.LastScene).Length * Rate);

        manager.musicVolume = 0f;
        Audio.Mixer.HoldDuck = true;
        Audio.Duck(30f);

        // One loop after the first stretch, the same stretch again, heard now with the music down and dipped.
        RenderFrames(loopFrames - (alone.Length / 2));
        var underMusicSettings = Render(1f);
        // Proves the dip is still on after the stretch; otherwise equal levels could just mean it
        // had ended.
        Assert.True(Audio.Mixer.IsDucking);
        Assert.Equal(Rms(alone), Rms(underMusicSettings), 0.01f * Rms(alone));
    }

    private AudioManager Manager()
    {
        new SceneObject("ears").Add<Listener>();
        var manager = Resources.Load(AudioManagerTemplate.Path)!.Instantiate().Get<AudioManager>()!;
        Host.Step();
        return manager;
    }

    private Ambience Play(int scene)
    {
        var ambience = new SceneObject("Ambience").Add<Ambience>(a => a.Clip = PlaceAmbience.Of(scene));
        Host.Step();
        return ambience;
    }

    /// <summary>
    /// Rounds up to whole blocks, so the result can be longer than asked: 0.5 s is 24000 frames,
    /// which becomes 24 blocks or 24576 frames.
    /// </summary>
    private float[] Render(float seconds) => RenderFrames(Block * (int)MathF.Ceiling(seconds * Rate / Block));

    /// <summary>Renders in device blocks with a game frame after each, so objects come and go as in play.</summary>
    private float[] RenderFrames(int frames)
    {
        var output = new float[2 * frames];
        for (int at = 0; at < output.Length; at += 2 * Block)
        {
            // Counts floats, not frames; the last block is shorter when RenderFrames is given a
            // number that is not a multiple of Block.
            int length = Math.Min(2 * Block, output.Length - at);
            Audio.Render(output.AsSpan(at, length), Rate);
            // Half the floats are frames, so a full block advances the game by 1024 / 48000, about
            // 0.021 s.
            Host.Step(1, length / 2 / (float)Rate);
        }

        return output;
    }

    /// <summary>
    /// Slides a window of 960 floats (480 stereo frames, 10 ms) forward by a quarter of its size,
    /// so a short peak is not split between two windows. Input shorter than one window gives the
    /// floor of Decibels.
    /// </summary>
    private static float LoudestTenMilliseconds(float[] stereo)
    {
        int window = 2 * Rate / 100;
        float loudest = 0f;
        for (int start = 0; start + window <= stereo.Length; start += window / 4)
        {
            loudest = MathF.Max(loudest, Rms(stereo.AsSpan(start, window)));
        }

        return Decibels(loudest);
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double power = 0;
        foreach (float s in samples)
        {
            power += s * (double)s;
        }

        // The divisor is at least 1, so an empty span gives 0 rather than NaN.
        return (float)Math.Sqrt(power / Math.Max(1, samples.Length));
    }

    /// <summary>
    /// Full scale 1 is 0 dB; the floor of 1e-9 turns silence into -180 dB instead of minus
    /// infinity.
    /// </summary>
    private static float Decibels(float amplitude) => 20f * MathF.Log10(MathF.Max(amplitude, 1e-9f));
}
