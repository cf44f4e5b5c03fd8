using Skyscope.Platform.Audio.Synth;

namespace Skyscope.Platform.Tests.Audio;

public class SynthBufferTests
{
    private const int Rate = 1000;

    [Fact]
    public void A_looped_stretch_carries_what_rings_across_either_end_onto_the_other()
    {
        var b = new SynthBuffer(3f, seed: 1, Rate);
        var steady = new Envelope(0f, 1f, 1f, 0f);
        b.AddTone(0.5f, 0.8f, 0.01f, 0.01f, Waveform.Square, 0.25f, steady);
        b.AddTone(2.2f, 0.5f, 0.01f, 0.01f, Waveform.Square, 0.5f, steady);

        var loop = b.Looped(1f, 1.5f).Samples;

        // Held levels of a square wave: 0.5–1.3 s crosses the start at 1 s and its first half folds onto the loop's
        // end; 2.2–2.7 s crosses the end at 2.5 s and its last 0.2 s fold onto the loop's start.
        Assert.Equal(1500, loop.Length);
        Assert.Equal(0.8f * 0.75f, loop[100], 4);
        Assert.Equal(0.8f * 0.25f, loop[250], 4);
        Assert.Equal(0f, loop[400]);
        Assert.Equal(0.8f * 0.25f, loop[1000], 4);
        Assert.Equal(0.8f * 0.75f, loop[1300], 4);
    }
}
