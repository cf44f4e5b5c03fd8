using Skyscope.Platform.Audio;

namespace Skyscope.Platform.Tests.Audio;

using Audio = Skyscope.Platform.Audio.Audio;

public class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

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
            e.MinDistance = 4f;
            e.Volume = 0.5f;
        });
        emitter.PlayOneShot(SoundClip.Mono("flat", [.. Enumerable.Repeat(1f, 4800)], 48000));
        var block = new float[2 * 256];
        AudioMixer.Render(block, 48000, Audio.Voices, Audio.CurrentListener, 1f);
        Assert.Equal(left, block[^2], 3);
        Assert.Equal(right, block[^1], 3);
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
        AudioMixer.Render(block, 4000, Audio.Voices, null, 1f);

        // Pitch 2 at four times the clip's rate: half a clip frame per output frame, so the clip lasts 2000 frames.
        Assert.Equal(4 * 0.25f * 0.5f, block[2 * 1000], 3);
        Assert.Equal(0f, block[2 * 2050]);
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void Loud_sums_are_bent_back_inside_full_scale()
    {
        var emitter = new SceneObject("speaker").Add<SoundEmitter>();
        var flat = SoundClip.Mono("flat", [.. Enumerable.Repeat(1f, 1000)], 1000);
        for (int i = 0; i < 8; i++)
        {
            emitter.PlayOneShot(flat);
        }

        var block = new float[2 * 500];
        AudioMixer.Render(block, 1000, Audio.Voices, null, 1f);
        Assert.All(block, s => Assert.InRange(s, 0.95f, 1f));
    }
}
