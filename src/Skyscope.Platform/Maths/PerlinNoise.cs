/*
 * Blends gradients from the four corners of the lattice cell around a point, picking each through
 * a shuffled table built once, so the pattern repeats every 256 units.
 */
namespace Skyscope.Platform.Maths;

/// <summary>Classic 2D gradient noise, scaled to about 0..1 (0.5 at integer lattice points).</summary>
public static class PerlinNoise
{
    private static readonly int[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        // Floor with the mask keeps negatives continuous: x = -0.25 gives cell 255 and fraction
        // 0.75.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Permutation[Permutation[xi] + yi], ab = Permutation[Permutation[xi] + yi + 1];
        int ba = Permutation[Permutation[xi + 1] + yi], bb = Permutation[Permutation[xi + 1] + yi + 1];
        float x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1, yf), u);
        float x2 = Lerp(Gradient(ab, xf, yf - 1), Gradient(bb, xf - 1, yf - 1), u);
        float value = Lerp(x1, x2, v);
        // Four diagonal gradients can each give 1 at a cell's centre, making 1.2071 before the
        // clamp.
        return Math.Clamp((value * 0.7071f) + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6) - 15)) + 10);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static int[] BuildPermutation()
    {
        // A fixed shuffle so that the same coordinates give the same terrain on every run.
        var random = new Random(1337);
        int[] p = [.. Enumerable.Range(0, 256)];
        random.Shuffle(p);
        // Doubled so nested lookups need no wrapping: the highest index used is 255 + 255 + 1 =
        // 511.
        return [.. p, .. p, 0];
    }
}
