/*
 * Plays short constant-level clips through SoundEmitter in a headless world and reads the outcome
 * from Audio.Voices. A test sets up an emitter, starts sounds, then moves the host's clock on,
 * which is what advances playback and fades. Audio state is static but starts afresh with a
 * HeadlessHost, so the host field is made before a test touches Audio. Constant samples let a test
 * reason with clip lengths and volumes alone.
 */
using Skyscope.Platform.Audio;

namespace Skyscope.Platform.Tests.Audio;

using Audio = Skyscope.Platform.Audio.Audio;

public class SoundEmitterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// At 1000 samples a second a clip has one sample per millisecond: 0.3 s gives 300 samples.
    /// </summary>
    private static SoundClip Tone(float seconds, float level = 0.5f) =>
        SoundClip.Mono("tone", [.. Enumerable.Repeat(level, (int)(seconds * 1000))], 1000);

    private static SoundEmitter Emitter(Vector3 position = default)
    {
        var o = new SceneObject("speaker");
        o.Node.Position = position;
        return o.Add<SoundEmitter>();
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_after_its_length()
    {
        var emitter = Emitter();
        emitter.PlayOneShot(Tone(0.5f));
        _host.StepSeconds(0.2f);
        emitter.PlayOneShot(Tone(0.5f), 0.5f);
        Assert.Equal(2, Audio.Voices.Count);
        Assert.Equal([1f, 0.5f], Audio.Voices.Select(v => v.EffectiveVolume));
        // The first shot is now 0.55 s old and past its 0.5 s; the second is 0.35 s old and still
        // sounds.
        _host.StepSeconds(0.35f);
        Assert.Single(Audio.Voices);
        Assert.True(emitter.IsPlaying);
        _host.StepSeconds(0.2f);
        Assert.Empty(Audio.Voices);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Play_replaces_the_main_clip_loops_while_asked_and_stop_ends_everything()
    {
        var emitter = Emitter();
        emitter.Clip = Tone(0.3f);
        emitter.Loop = true;
        emitter.Play();
        emitter.PlayOneShot(Tone(2f));
        // The second Play takes over from the first main voice and leaves the one-shot alone, so
        // the count is two rather than three.
        emitter.Play();
        Assert.Equal(2, Audio.Voices.Count);
        // One second is over three lengths of the 0.3 s clip, so the main voice survives by
        // looping, while the 2 s one-shot is still within its length.
        _host.StepSeconds(1f);
        Assert.Equal(2, Audio.Voices.Count);
        Assert.InRange(emitter.Time, 0f, 0.3f);
        emitter.Stop();
        _host.Step();
        Assert.Empty(Audio.Voices);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_an_emitter_goes_its_loop_fades_out_and_a_sound_that_ends_by_itself_plays_to_its_end(bool destroyed)
    {
        var emitter = Emitter();
        emitter.Clip = Tone(0.3f);
        emitter.Loop = true;
        emitter.FadeOutSeconds = 0.2f;
        emitter.Play();
        emitter.PlayOneShot(Tone(1f));
        // Kept in a variable because the voice is still examined after it has left Audio.Voices.
        var loop = Audio.Voices.Single(v => v.Loops);
        _host.Step();
        if (destroyed)
        {
            emitter.Owner.Destroy();
        }
        else
        {
            emitter.Enabled = false;
        }

        _host.StepSeconds(0.1f);
        Assert.True(loop.IsFadingOut);
        // Halfway through the 0.2 s fade the level is near 0.5; the wide range leaves room for
        // whole-frame steps.
        Assert.InRange(loop.EffectiveVolume, 0.3f, 0.7f);
        _host.StepSeconds(0.15f);
        Assert.False(loop.IsPlaying);
        var ringing = Assert.Single(Audio.Voices);
        Assert.Equal((false, 1f), (ringing.IsFadingOut, ringing.EffectiveVolume));
        // Adds up to about 0.97 s since the one-shot began, just short of its 1 s; the next 0.05 s
        // carries it past the end.
        _host.StepSeconds(0.7f);
        Assert.True(ringing.IsPlaying);
        _host.StepSeconds(0.05f);
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void The_main_clip_swells_in_over_its_fade_in()
    {
        var emitter = Emitter();
        emitter.Clip = Tone(3f);
        emitter.FadeInSeconds = 1f;
        emitter.Play();
        var voice = Audio.Voices.Single();
        Assert.Equal(0f, voice.EffectiveVolume);
        _host.StepSeconds(0.5f);
        // One decimal is enough here, as the fade moves in frame-sized steps.
        Assert.Equal(0.5f, voice.EffectiveVolume, 1);
        _host.StepSeconds(0.6f);
        Assert.Equal(1f, voice.EffectiveVolume);
    }

    /// <summary>
    /// The last argument names who must leave: 0 stands for voices[5], the quietest of the first
    /// 24, and -1 for the newcomer, which is added last. At 0.8 the newcomer beats the 0.1 of
    /// voices[5]; at 0.05 it is itself the quietest and goes.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false, 0)]
    [InlineData(0.8f, true, 0)]
    [InlineData(0.05f, false, -1)]
    public void A_voice_past_the_cap_takes_the_place_of_the_quietest(float newcomer, bool swellsIn, int expectedLeaving)
    {
        var emitter = Emitter();
        var voices = new List<Voice>();
        for (int i = 0; i < 24; i++)
        {
            // Volumes run from 0.2 to 0.89, apart from the 0.1 at index 5.
            emitter.PlayOneShot(Tone(2f, 1f), i == 5 ? 0.1f : 0.2f + (i * 0.03f));
            // Relies on a new voice being appended at the end of Audio.Voices.
            voices.Add(Audio.Voices[^1]);
        }

        // A voice swelling in is judged by the level it swells to.
        var music = Emitter();
        music.Clip = Tone(2f, 1f);
        music.Volume = newcomer;
        music.FadeInSeconds = swellsIn ? 1f : 0f;
        music.Play();
        voices.Add(Audio.Voices[^1]);

        // The loser is marked as fading at once, before a frame runs, and is gone from the list
        // after the next step.
        var leaving = voices.Where(v => v.IsFadingOut).ToList();
        Assert.Same(expectedLeaving == 0 ? voices[5] : voices[^1], Assert.Single(leaving));
        _host.Step();
        Assert.Equal(24, Audio.Voices.Count);
        Assert.DoesNotContain(leaving[0], Audio.Voices);
    }

    [Theory]
    [InlineData(1f, false, 1f, 1f, 0.8f)]
    [InlineData(1f, true, 1f, 1f, 0f)]
    [InlineData(0f, false, 1f, 1f, 0f)]
    [InlineData(0.5f, false, 0.5f, 1f, 0.2f)]
    [InlineData(1f, false, 1f, 0.25f, 0.2f)]
    public void Effective_volume_multiplies_master_mute_group_and_emitter(float master, bool mute, float group, float volume, float expected)
    {
        Audio.MasterVolume = master;
        var emitter = Emitter();
        // The extra 0.8 keeps the emitter's own volume in the product: in the fourth row 0.5 × 0.5
        // × 1 × 0.8 = 0.2.
        emitter.Volume = volume * 0.8f;
        emitter.Mute = mute;
        emitter.OutputGroup = new AudioGroup("effects") { Volume = group };
        emitter.PlayOneShot(Tone(1f));
        Assert.Equal(expected, Audio.Voices.Single().EffectiveVolume, 4);
    }

    /// <summary>
    /// Beyond the minimum distance of 4 the gain is 4 / distance: 4 / 8 = 0.5 at x = 8. A blend of
    /// 0.5 lies halfway between flat and spatial, giving (1 + 0.5) / 2 = 0.75 and half the pan. At
    /// 1000 the expected 0.008 equals 4 / 500, so the gain stops falling before that distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 1f, 0f)]
    [InlineData(1f, 0f, 3f, 1f, 0f)]
    [InlineData(1f, 8f, 0f, 0.5f, 1f)]
    [InlineData(1f, -16f, 0f, 0.25f, -1f)]
    [InlineData(0.5f, 8f, 0f, 0.75f, 0.5f)]
    [InlineData(1f, 0f, 1000f, 0.008f, 0f)]
    public void Spatial_sounds_fade_beyond_the_minimum_distance_and_pan_to_their_side(float blend, float x, float z, float gain, float pan)
    {
        new SceneObject("ears").Add<Listener>();
        var emitter = Emitter(new Vector3(x, 0, z));
        emitter.SpatialBlend = blend;
        emitter.MinDistance = 4f;
        emitter.PlayOneShot(Tone(1f));
        var voice = Audio.Voices.Single();
        Assert.Equal(gain, voice.EffectiveVolume, 3);
        Assert.Equal(pan, voice.Pan, 3);
    }

    [Fact]
    public void Master_volume_is_per_world_and_clamped()
    {
        Audio.MasterVolume = 7f;
        Assert.Equal(1f, Audio.MasterVolume);
        Audio.MasterVolume = -1f;
        Assert.Equal(0f, Audio.MasterVolume);
        // The volume was left at 0, so reading 1 here shows that a new world brings its own value.
        using var next = new HeadlessHost();
        Assert.Equal(1f, Audio.MasterVolume);
    }
}
