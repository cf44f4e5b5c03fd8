/*
 * Checks the bounds of random ranges under a fixed seed, and that Perlin noise is repeatable,
 * stays within 0 to 1 and has no jumps.
 */
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Tests.Maths;

public class RandomAndNoiseTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_float_ranges_stay_inside()
    {
        Rand.Seed(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(Rand.Range(-10, 10));
            float f = Rand.Range(0.6f, 1.2f);
            Assert.InRange(f, 0.6f, 1.2f);
        }

        // The values -10 to 9 make 20, and 2000 seeded draws are ample to meet each one.
        Assert.Equal(20, seen.Count);
        Assert.DoesNotContain(10, seen);
        Assert.Equal(3, Rand.Range(3, 3));
    }

    [Fact]
    public void Perlin_noise_is_smooth_repeatable_and_in_range()
    {
        float previous = PerlinNoise.Sample(0.1f, 0.2f);
        for (int i = 1; i < 500; i++)
        {
            float x = 0.1f + (i * 0.01f);
            float v = PerlinNoise.Sample(x, 0.2f);
            Assert.InRange(v, 0f, 1f);
            // Samples lie 0.01 apart, so this bounds the slope at about 5 per unit.
            Assert.True(MathF.Abs(v - previous) < 0.05f);
            previous = v;
        }

        Assert.Equal(PerlinNoise.Sample(3.7f, 1.1f), PerlinNoise.Sample(3.7f, 1.1f));
    }
}
