using System.Globalization;

namespace Skyscope.Bench.Sound;

/// <summary>
/// What a meter reads from a stereo render: the highest sample, the RMS over the whole sound, and the loudest
/// 10 ms window after A-weighting (windows every 2.5 ms, both channels' power together). All in dB of full scale,
/// where a full-scale square wave reads 0 and a full-scale sine −3.
/// </summary>
public readonly record struct SoundLevels(double PeakDb, double RmsDb, double LoudestAWeightedDb)
{
    public const string Header = "peak dBFS   RMS dBFS   A 10 ms dB";

    public static SoundLevels Measure(float[] stereo, int sampleRate)
    {
        double peak = 0, power = 0;
        foreach (float s in stereo)
        {
            peak = Math.Max(peak, Math.Abs(s));
            power += s * (double)s;
        }

        int frames = stereo.Length / 2;
        var weighting = new AWeighting(sampleRate);
        var left = weighting.Filter(Channel(stereo, 0));
        var right = weighting.Filter(Channel(stereo, 1));
        int window = sampleRate / 100, hop = Math.Max(1, window / 4);
        double loudest = 0;
        for (int start = 0; start + window <= frames; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
            {
                sum += (left[i] * left[i]) + (right[i] * right[i]);
            }

            loudest = Math.Max(loudest, sum / (2 * window));
        }

        return new SoundLevels(Decibels(peak), Decibels(Math.Sqrt(power / Math.Max(1, stereo.Length))), Decibels(Math.Sqrt(loudest)));
    }

    public string Row => string.Create(CultureInfo.InvariantCulture, $"{PeakDb,9:0.0}  {RmsDb,9:0.0}  {LoudestAWeightedDb,11:0.0}");

    private static double Decibels(double amplitude) => amplitude <= 1e-9 ? -180 : 20 * Math.Log10(amplitude);

    private static float[] Channel(float[] stereo, int channel)
    {
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++)
        {
            mono[i] = stereo[(i * 2) + channel];
        }

        return mono;
    }
}
