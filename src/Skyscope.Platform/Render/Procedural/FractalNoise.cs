using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>Octaves of gradient noise summed at doubling frequencies and halving strengths, scaled to about 0..1.</summary>
internal static class FractalNoise
{
    public static float Sample(float x, float y, int octaves)
    {
        float sum = 0f, strength = 1f, total = 0f, frequency = 1f;
        for (int i = 0; i < octaves; i++)
        {
            // Each octave is shifted so the lattice points of different octaves never line up.
            sum += (PerlinNoise.Sample((x * frequency) + (i * 17.31f), (y * frequency) + (i * 9.73f)) - 0.5f) * strength;
            total += strength;
            strength *= 0.5f;
            frequency *= 2f;
        }

        return Math.Clamp(0.5f + (sum / total * 1.6f), 0f, 1f);
    }

    /// <summary>As <see cref="Sample"/>, but repeating every <paramref name="period"/> along x.</summary>
    public static float SampleWrapped(float x, float y, float period, int octaves)
    {
        float u = ((x % period) + period) % period;
        return MathX.Lerp(Sample(u, y, octaves), Sample(u - period, y, octaves), u / period);
    }
}
