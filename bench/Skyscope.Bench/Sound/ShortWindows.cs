using System.Globalization;

namespace Skyscope.Bench.Sound;

/// <summary>
/// How steady a sound is: the RMS of back-to-back 50 ms windows after its first seconds (where music swells in),
/// their median and the deepest dip below it.
/// </summary>
public static class ShortWindows
{
    public static double[] RmsDecibels(float[] stereo, int sampleRate)
    {
        int window = sampleRate / 20 * 2;
        var levels = new double[stereo.Length / window];
        for (int w = 0; w < levels.Length; w++)
        {
            double power = 0;
            for (int i = w * window; i < (w + 1) * window; i++)
            {
                power += stereo[i] * (double)stereo[i];
            }

            levels[w] = 10 * Math.Log10(Math.Max(power / window, 1e-18));
        }

        return levels;
    }

    public static string Describe(float[] stereo, int sampleRate, float skipSeconds)
    {
        var levels = RmsDecibels(stereo, sampleRate)[(int)(skipSeconds * 20)..];
        var sorted = levels.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        return string.Create(CultureInfo.InvariantCulture,
            $"50 ms RMS after {skipSeconds:0.#} s: median {median:0.0} dBFS, lowest {sorted[0]:0.0} dBFS ({sorted[0] - median:0.0} dB), highest {sorted[^1]:0.0} dBFS");
    }
}
