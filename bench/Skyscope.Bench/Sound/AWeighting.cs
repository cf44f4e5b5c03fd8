/*
 * Weights a channel by passing it through three second-order sections in turn and multiplying by
 * one gain. The constructor designs the sections for a sample rate and measures their joint
 * response to find that gain, so an instance suits only sound at that rate. Filter rewrites the
 * sections' memory as it goes, so calls may follow one another on an instance but must not
 * overlap.
 */
using System.Numerics;

namespace Skyscope.Bench.Sound;

/// <summary>
/// The ear's A-weighting as three biquads made from its analogue poles and zeros by the bilinear transform, scaled
/// to unity at 1 kHz, so a level reads as a listener judges loudness rather than as the meter sees energy.
/// </summary>
public sealed class AWeighting
{
    private const double LowPole = 2 * Math.PI * 20.598997;
    private const double LowMidPole = 2 * Math.PI * 107.65265;
    private const double HighMidPole = 2 * Math.PI * 737.86223;
    private const double HighPole = 2 * Math.PI * 12194.217;

    private readonly Biquad[] _sections;
    private readonly double _scale;

    public AWeighting(int sampleRate)
    {
        // The outer poles are double: (s + p)² gives 1, 2p, p². The first two numerators are s²,
        // which blocks a constant offset; the last is a low-pass.
        _sections =
        [
            Biquad.FromAnalogue(sampleRate, [1, 0, 0], [1, 2 * LowPole, LowPole * LowPole]),
            Biquad.FromAnalogue(sampleRate, [1, 0, 0], [1, LowMidPole + HighMidPole, LowMidPole * HighMidPole]),
            Biquad.FromAnalogue(sampleRate, [0, 0, HighPole * HighPole], [1, 2 * HighPole, HighPole * HighPole]),
        ];
        // Sections in series multiply their gains, so the inverse of this product brings 1 kHz to
        // exactly one.
        double atOneKilohertz = 1.0;
        foreach (var section in _sections)
        {
            atOneKilohertz *= section.Magnitude(1000.0, sampleRate);
        }

        _scale = 1.0 / atOneKilohertz;
    }

    /// <summary>Filters one channel, returning a new array.</summary>
    public double[] Filter(ReadOnlySpan<float> samples)
    {
        var output = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            output[i] = samples[i];
        }

        foreach (var section in _sections)
        {
            // Without this the end of the previous channel would ring into the start of this one.
            section.Reset();
            for (int i = 0; i < output.Length; i++)
            {
                output[i] = section.Next(output[i]);
            }
        }

        for (int i = 0; i < output.Length; i++)
        {
            output[i] *= _scale;
        }

        return output;
    }

    private sealed class Biquad
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        private Biquad(double b0, double b1, double b2, double a1, double a2)
        {
            (_b0, _b1, _b2, _a1, _a2) = (b0, b1, b2, a1, a2);
        }

        /// <summary>From (b2·s² + b1·s + b0) / (a2·s² + a1·s + a0), coefficients given highest power first.</summary>
        public static Biquad FromAnalogue(int sampleRate, double[] numerator, double[] denominator)
        {
            // The bilinear transform puts k(1 − z⁻¹)/(1 + z⁻¹) in place of s, with k twice the
            // sample rate.
            double k = 2.0 * sampleRate;
            (double n0, double n1, double n2) = Transform(numerator, k);
            (double d0, double d1, double d2) = Transform(denominator, k);
            // Dividing by d0 makes the leading denominator coefficient 1, which Next and Magnitude
            // take for granted.
            return new Biquad(n0 / d0, n1 / d0, n2 / d0, d1 / d0, d2 / d0);
        }

        public void Reset() => _x1 = _x2 = _y1 = _y2 = 0;

        public double Next(double x)
        {
            double y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }

        public double Magnitude(double hertz, int sampleRate)
        {
            // This is z⁻¹ on the unit circle, so the gain comes from the coefficients alone and
            // leaves the filter's memory untouched.
            var z1 = Complex.FromPolarCoordinates(1, -2 * Math.PI * hertz / sampleRate);
            var z2 = z1 * z1;
            return Complex.Abs((_b0 + (_b1 * z1) + (_b2 * z2)) / (1 + (_a1 * z1) + (_a2 * z2)));
        }

        private static (double, double, double) Transform(double[] c, double k)
        {
            // Both polynomials are multiplied by (1 + z⁻¹)², which cancels in the ratio; the
            // results are the factors of 1, z⁻¹ and z⁻².
            double a = c[0] * k * k, b = c[1] * k, d = c[2];
            return (a + b + d, 2 * (d - a), a - b + d);
        }
    }
}
