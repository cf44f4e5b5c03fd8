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

    /// <summary>As <see cref="Sample"/>, but repeating every <paramref name="period"/> along both axes (textures that tile).</summary>
    public static float SampleTiled(float x, float y, float period, int octaves)
    {
        float v = Wrap(y, period);
        return MathX.Lerp(SampleWrappedX(x, v, period, octaves), SampleWrappedX(x, v - period, period, octaves), v / period);
    }

    private static float SampleWrappedX(float x, float y, float period, int octaves)
    {
        float u = Wrap(x, period);
        return MathX.Lerp(Sample(u, y, octaves), Sample(u - period, y, octaves), u / period);
    }

    private static float Wrap(float value, float period) => ((value % period) + period) % period;
}
