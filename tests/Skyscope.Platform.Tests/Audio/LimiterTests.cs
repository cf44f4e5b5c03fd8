/*
 * Feeds Limiter blocks of interleaved stereo at 48 kHz and checks the samples it writes back into
 * the same array. One limiter takes several blocks in a row, since its delay line and gain carry
 * over from one Process call to the next. The delay means the start of a block's output still
 * belongs to the block before it.
 */
using Skyscope.Platform.Audio;

namespace Skyscope.Platform.Tests.Audio;

public class LimiterTests
{
    private const int Rate = 48000;
    private const float Ceiling = 0.9f;

    /// <summary>
    /// Two samples make a frame, so frame n begins at index 2n.
    /// </summary>
    private static float[] Steady(float seconds, float level) => [.. Enumerable.Repeat(level, 2 * (int)(seconds * Rate))];

    [Fact]
    public void A_burst_is_held_under_the_ceiling_from_before_it_arrives_and_the_gain_recovers_over_the_release()
    {
        var limiter = new Limiter(Ceiling, lookAheadSeconds: 0.002f, releaseSeconds: 0.1f);
        float[] quiet = Steady(0.1f, 0.2f), burst = Steady(0.05f, 4f);
        limiter.Process(quiet, Rate);
        Assert.Equal(1f, limiter.Gain);

        limiter.Process(burst, Rate);
        Assert.All(burst, s => Assert.True(s < Ceiling, $"{s} reached the ceiling"));
        Assert.Equal(Ceiling / 4f, limiter.Gain, 3);

        // The quiet stretch before the burst comes out after the look-ahead, turned down on the way to it.
        int late = limiter.LatencyFrames;
        Assert.InRange(burst[0], 0.19f, 0.1999f);
        // Last delayed quiet frame: the gain is by then near 0.9 / 4 = 0.225, and 0.2 × 0.225 =
        // 0.045.
        Assert.InRange(burst[2 * (late - 1)], 0.04f, 0.2f * 0.3f);

        var afterOneRelease = Steady(0.1f, 0.2f);
        limiter.Process(afterOneRelease, Rate);
        Assert.InRange(limiter.Gain, 0.4f, 0.8f);

        var later = Steady(1f, 0.2f);
        limiter.Process(later, Rate);
        Assert.Equal(1f, limiter.Gain, 3);
        Assert.Equal(0.2f, later[^1], 3);
    }

    [Fact]
    public void Sound_under_the_ceiling_passes_unchanged_one_look_ahead_late()
    {
        var limiter = new Limiter(Ceiling, lookAheadSeconds: 0.002f, releaseSeconds: 0.1f);
        var wave = Enumerable.Range(0, 2 * 4800).Select(i => 0.8f * MathF.Sin(i * 0.01f)).ToArray();
        var output = (float[])wave.Clone();
        limiter.Process(output, Rate);
        int late = limiter.LatencyFrames;
        // 0.002 s × 48000 frames a second = 96 frames, or 192 samples.
        Assert.Equal(96, late);
        for (int i = 2 * late; i < output.Length; i++)
        {
            Assert.Equal(wave[i - (2 * late)], output[i]);
        }
    }
}
