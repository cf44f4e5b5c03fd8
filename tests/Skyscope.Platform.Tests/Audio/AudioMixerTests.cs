/*
 * Renders voices into memory and checks panning, resampling, limiting, ducking and the master
 * glide on the samples. Emitters put voices into the static Audio.Voices, and the test's own
 * AudioMixer consumes them through Render, so each call continues where the last one ended. The
 * slow-motion test instead watches Audio.Mixer, which the host updates. Constant clips make a
 * sample equal to its gain, while sines show whether the wave keeps its shape.
 */
using Skyscope.Platform.Audio;

namespace Skyscope.Platform.Tests.Audio;

using Audio = Skyscope.Platform.Audio.Audio;

public class AudioMixerTests : IDisposable
{
    private const int Rate = 48000;

    private readonly HeadlessHost _host = new();
    private readonly AudioMixer _mixer = new();

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    private static SoundClip Flat(float seconds, float level = 1f, int rate = Rate) =>
        SoundClip.Mono("flat", [.. Enumerable.Repeat(level, (int)(seconds * rate))], rate);

    private static SoundClip Sine(float seconds, float hertz, float level) =>
        SoundClip.Mono("sine", [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => level * MathF.Sin(2f * MathF.PI * hertz * i / Rate))], Rate);

    private float[] Render(float seconds, float master = 1f)
    {
        // Two floats per frame, left then right: 0.1 s gives 4800 frames and 9600 floats. Even
        // indices are therefore left samples throughout these tests.
        var block = new float[2 * (int)(seconds * Rate)];
        _mixer.Render(block, Rate, Audio.Voices, Audio.CurrentListener, master);
        return block;
    }

    private static float Rms(ReadOnlySpan<float> stereo)
    {
        double power = 0;
        foreach (float s in stereo)
        {
            power += s * (double)s;
        }

        return (float)Math.Sqrt(power / stereo.Length);
    }

    private static float Decibels(float ratio) => 20f * MathF.Log10(ratio);

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0.7071f)]
    [InlineData(-1f, 0.7071f, 0f)]
    public void A_voice_is_panned_with_equal_power(float side, float left, float right)
    {
        new SceneObject("ears").Add<Listener>();
        var speaker = new SceneObject("speaker");
        speaker.Node.Position = new Vector3(side * 2f, 0, side == 0 ? 2f : 0f);
        var emitter = speaker.Add<SoundEmitter>(e =>
        {
            e.SpatialBlend = side == 0 ? 0f : 1f;
            // The speaker is two units away, inside the minimum distance, so distance takes
            // nothing off the level and panning alone is measured.
            e.MinDistance = 4f;
            e.Volume = 0.5f;
        });
        emitter.PlayOneShot(Flat(0.1f));
        var block = Render(256f / Rate);
        // Volume 0.5 gives 0.5 on both sides in the centre and 0.7071 on one side at the edge; the
        // summed squares are 0.5 each time. The last frame is read because output lags by
        // LatencyFrames.
        Assert.Equal(left * AudioMixer.Headroom, block[^2], 3);
        Assert.Equal(right * AudioMixer.Headroom, block[^1], 3);
    }

    [Fact]
    public void Mixing_resamples_by_pitch_and_ends_voices_at_the_end_of_their_clip()
    {
        var emitter = new SceneObject("speaker").Add<SoundEmitter>(e =>
        {
            e.Pitch = 2f;
            e.Volume = 0.25f;
        });
        var ramp = SoundClip.Mono("ramp", [.. Enumerable.Range(0, 1000).Select(i => i / 1000f)], 1000);
        for (int i = 0; i < 4; i++)
        {
            emitter.PlayOneShot(ramp);
        }

        var block = new float[2 * 2100];
        _mixer.Render(block, 4000, Audio.Voices, null, 1f);

        // Pitch 2 at four times the clip's rate: half a clip frame per output frame, so the clip lasts 2000 frames.
        int late = _mixer.LatencyFrames;
        // Output frame 1000 reads clip frame 500, where the ramp is 0.5. Four voices at volume
        // 0.25 add up to 0.5 before headroom.
        Assert.Equal(4 * 0.25f * 0.5f * AudioMixer.Headroom, block[2 * (1000 + late)], 3);
        Assert.Equal(0f, block[2 * 2050]);
        // The mixer itself removes finished voices from the list it was given.
        Assert.Empty(Audio.Voices);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(40)]
    public void Loud_sums_stay_under_the_ceiling_with_no_flattened_peaks(int voices)
    {
        var emitter = new SceneObject("speaker").Add<SoundEmitter>();
        for (int i = 0; i < voices; i++)
        {
            emitter.PlayOneShot(Sine(0.5f, 220f + (i * 37f), 0.9f));
        }

        var block = Render(0.5f);
        float peak = block.Max(MathF.Abs);
        // The lower bound rules out passing by silence, and the factor keeps the peak strictly
        // below the ceiling, even with 40 voices whose amplitudes add up to 36.
        Assert.InRange(peak, 0.2f, AudioMixer.Ceiling * 0.99999f);

        // A clipper flattens every peak over many samples; gain that is lowered smoothly leaves the wave its shape.
        int longest = 0, run = 0;
        for (int i = 0; i < block.Length; i += 2)
        {
            run = MathF.Abs(block[i]) >= peak * 0.9999f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        Assert.InRange(longest, 1, 3);
    }

    [Fact]
    public void A_ducked_group_dips_under_a_duck_and_comes_back_while_other_voices_stay_level()
    {
        var music = new AudioGroup("music") { Ducked = true };
        // Six seconds outlast the roughly 3.2 s rendered in all, so a change in level cannot come
        // from the clip ending.
        new SceneObject("band").Add<SoundEmitter>(e => e.OutputGroup = music).PlayOneShot(Flat(6f, 0.1f));
        var effect = new SceneObject("effect").Add<SoundEmitter>();
        float before = Rms(Render(0.2f));

        _mixer.Duck(0.5f);
        Assert.True(_mixer.IsDucking);
        // Measures the last 2400 frames, 50 ms, once the dip has settled and while the half-second
        // duck still holds.
        float under = Rms(Render(0.4f).AsSpan(^4800..));
        effect.PlayOneShot(Flat(0.1f, 0.1f));
        // 0.45 s into the duck, so the music is still down. The effect belongs to no ducked group
        // and adds its full level, which is the 1 in the expected sum.
        float withEffect = Rms(Render(0.05f).AsSpan(^480..));
        float back = Rms(Render(2.5f).AsSpan(^4800..));

        Assert.Equal(AudioMixer.DuckDecibels, Decibels(under / before), 0.5f);
        Assert.Equal(0.1f * AudioMixer.Headroom * (1f + MathF.Pow(10f, AudioMixer.DuckDecibels / 20f)), withEffect, 0.003f);
        Assert.False(_mixer.IsDucking);
        Assert.Equal(0f, Decibels(back / before), 0.1f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    public void Slow_motion_holds_the_ducked_groups_down_and_a_pause_does_not(float timeScale, bool ducked)
    {
        new SceneObject("band").Add<SoundEmitter>().PlayOneShot(Flat(1f));
        GameClock.TimeScale = timeScale;
        _host.Step();
        // A scale between 0 and 1 ducks, while exactly 0, a pause, does not, so the check cannot
        // be just a scale below 1.
        Assert.Equal(ducked, Audio.Mixer.IsDucking);
        GameClock.TimeScale = 1f;
        _host.Step();
        Assert.False(Audio.Mixer.IsDucking);
    }

    [Fact]
    public void Switching_the_sound_off_glides_down_instead_of_stepping()
    {
        new SceneObject("speaker").Add<SoundEmitter>().PlayOneShot(Flat(2f, 0.5f));
        var on = Render(0.1f);
        var off = Render(0.3f, master: 0f);

        float level = on[^1];
        float largestStep = 0f;
        for (int i = 2; i < off.Length; i += 2)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(off[i] - off[i - 2]));
        }

        Assert.Equal(level, off[0], 0.01f);
        // A step of at most a thousandth of the level per frame means the fall takes at least 1000
        // frames, about 21 ms.
        Assert.InRange(largestStep, 0f, level / 1000f);
        // Frame 2400, 50 ms in, must be partway down, so neither a jump nor a very slow fade
        // passes. By 0.3 s the output has to be exactly zero.
        Assert.InRange(MathF.Abs(off[2 * (Rate / 20)]), level * 0.3f, level * 0.8f);
        Assert.Equal(0f, off[^1]);
    }
}
