/*
 * Builds the picture column by column: a windowed stretch of the sound, mixed to mono, goes
 * through the Fourier transform in place, and each pixel row then takes the loudest bin in its
 * band and turns it into a colour. Hertz sets the bands, and the grid lines use the same log scale
 * inverted, so a change to one must be made in the other. The input is interleaved left and right
 * samples.
 */
using System.Numerics;
using Raylib_cs;

namespace Skyscope.Bench.Sound;

/// <summary>
/// Draws a render's spectrogram as a PNG: time left to right, frequency upwards on a log scale from 30 Hz to
/// 20 kHz, level from −100 dBFS (black) through blue and red to 0 dBFS (yellow-white), with faint lines at
/// 100 Hz, 1 kHz and 10 kHz.
/// </summary>
public static class FrequencyPicture
{
    private const int FftSize = 4096;
    private const int Height = 320;
    private const double LowestHz = 30, HighestHz = 20000, FloorDb = -100;

    public static void Write(string path, float[] stereo, int sampleRate, int width = 900)
    {
        int frames = stereo.Length / 2;
        var image = Raylib.GenImageColor(width, Height, Color.Black);
        var window = new double[FftSize];
        for (int i = 0; i < FftSize; i++)
        {
            // The Hann window fades both ends to zero, so the cut edges do not smear energy over
            // other frequencies.
            window[i] = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (FftSize - 1)));
        }

        // A full-scale sine through the Hann window peaks at a quarter of the size in one bin.
        double fullScale = FftSize / 4.0;
        var bins = new Complex[FftSize];
        for (int x = 0; x < width; x++)
        {
            int centre = (int)((x + 0.5) / width * frames);
            for (int i = 0; i < FftSize; i++)
            {
                int frame = centre - (FftSize / 2) + i;
                // Frames before the start or past the end count as silence, so the first and last
                // columns still get a full window.
                double mono = frame >= 0 && frame < frames ? 0.5 * (stereo[frame * 2] + stereo[(frame * 2) + 1]) : 0;
                bins[i] = new Complex(mono * window[i], 0);
            }

            Transform(bins);
            for (int y = 0; y < Height; y++)
            {
                double low = Hertz(y, sampleRate), high = Hertz(y + 1, sampleRate);
                // Low rows are narrower than a bin, so neighbours share one: at 48 kHz row 0 spans
                // 30 to 30.6 Hz, and both ends fall in bin 2.
                int first = (int)(low / sampleRate * FftSize), last = Math.Max(first, (int)(high / sampleRate * FftSize));
                double loudest = 0;
                // For real input the upper half of the bins mirrors the lower, so it is left out.
                for (int b = first; b <= last && b < FftSize / 2; b++)
                {
                    loudest = Math.Max(loudest, bins[b].Magnitude);
                }

                // The lower limit keeps the logarithm finite in silence; it gives −180 dB, which
                // Shade draws as black.
                double db = 20 * Math.Log10(Math.Max(loudest / fullScale, 1e-9));
                Raylib.ImageDrawPixel(ref image, x, Height - 1 - y, Shade(db));
            }
        }

        foreach (double grid in new[] { 100.0, 1000.0, 10000.0 })
        {
            // For 1 kHz the fraction is about 0.539, or 172 rows up, which is row 147 from the
            // top.
            int row = Height - 1 - (int)(Math.Log(grid / LowestHz) / Math.Log(HighestHz / LowestHz) * Height);
            // Lighting every fourth pixel is what makes the line look faint, as the colour itself
            // is solid white.
            for (int x = 0; x < width; x += 4)
            {
                Raylib.ImageDrawPixel(ref image, x, row, new Color(255, 255, 255, 255));
            }
        }

        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static double Hertz(int row, int sampleRate) =>
        Math.Min(sampleRate / 2.0, LowestHz * Math.Pow(HighestHz / LowestHz, row / (double)Height));

    private static readonly Vector3[] Stops = [new(0f, 0f, 0f), new(0.05f, 0.05f, 0.45f), new(0.85f, 0.1f, 0.35f), new(1f, 0.95f, 0.6f)];

    private static Color Shade(double db)
    {
        // −50 dB gives t = 1.5, halfway between the second and third stops.
        float t = (float)Math.Clamp((db - FloorDb) / -FloorDb, 0, 1) * (Stops.Length - 1);
        // At 0 dB t is 3, so the limit keeps the upper stop inside the array and the blend ends on
        // the last colour.
        int below = Math.Min((int)t, Stops.Length - 2);
        var rgb = Vector3.Lerp(Stops[below], Stops[below + 1], t - below) * 255f;
        return new Color((byte)rgb.X, (byte)rgb.Y, (byte)rgb.Z, (byte)255);
    }

    // Radix-2 in place, decimation in time.
    private static void Transform(Complex[] data)
    {
        // The length must be a power of two. This loop puts the data in bit-reversed order, with j
        // counting as i does but from the top bit down: for 8 entries, 1 swaps with 4. Testing i <
        // j swaps each pair once, not back again.
        int n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }

        // Each pass joins pairs of finished half-length transforms, so the lengths must grow from
        // 2 upwards.
        for (int length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int start = 0; start < n; start += length)
            {
                var w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    var even = data[start + k];
                    var odd = data[start + k + (length / 2)] * w;
                    data[start + k] = even + odd;
                    data[start + k + (length / 2)] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
