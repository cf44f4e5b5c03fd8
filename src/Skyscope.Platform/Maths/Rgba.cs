/*
 * Holds colours as immutable floats, so changes return new values; the constructor does not clamp
 * channels, and only Lerp limits its blend factor.
 */
using System.Globalization;

namespace Skyscope.Platform.Maths;

/// <summary>A colour with straight alpha, each channel 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        string digits = hex.TrimStart('#');
        // Reads the two digits at i * 2, so "#FF8000" gives 255, 128 and 0; missing or non-hex
        // digits throw.
        byte Channel(int i) => byte.Parse(digits.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Alpha is read only when eight digits are present; otherwise the colour is opaque.
        return FromBytes(Channel(0), Channel(1), Channel(2), digits.Length >= 8 ? Channel(3) : (byte)255);
    }

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = MathX.Clamp01(t);
        return new Rgba(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>
    /// Alpha stays as it is, and a factor above 1 can push channels past 1.
    /// </summary>
    public Rgba Scale(float factor) => new(R * factor, G * factor, B * factor, A);
}
