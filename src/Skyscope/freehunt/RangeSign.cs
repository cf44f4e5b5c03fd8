using System.Globalization;
using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.FreeHunt;

/// <summary>
/// A range's distance board: the number in bold seven-segment digits, white on a dark board, standing on two posts.
/// Built as geometry rather than a painted texture, so it stays sharp at every magnification and takes the fog as
/// the target beside it does. The board faces +z, to be read from in front; its foot is the origin.
/// </summary>
public static class RangeSign
{
    private static readonly Rgba Board = new(0.12f, 0.13f, 0.15f);
    private static readonly Rgba Digit = new(0.97f, 0.95f, 0.88f);
    private static readonly Rgba Post = new(0.42f, 0.3f, 0.18f);

    // Segments a (top), b (top right), c (bottom right), d (bottom), e (bottom left), f (top left), g (middle).
    private static readonly byte[] SegmentsOf = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>How tall the board stands above its foot for digits of this height.</summary>
    public static float HeightFor(float digitHeight) => PostHeight(digitHeight) + BoardHeight(digitHeight);

    /// <summary>How wide the board is for a number in digits of this height.</summary>
    public static float WidthFor(int number, float digitHeight) =>
        (Digits(number).Length * Pitch(digitHeight)) + (DigitWidth(digitHeight) * 0.7f);

    public static Mesh Build(int number, float digitHeight)
    {
        string digits = Digits(number);
        float width = DigitWidth(digitHeight);
        float pitch = Pitch(digitHeight);
        float boardWidth = WidthFor(number, digitHeight);
        float boardHeight = BoardHeight(digitHeight);
        float post = PostHeight(digitHeight);
        var mesh = new MeshBuilder();
        float postSide = digitHeight * 0.12f;
        foreach (float side in (ReadOnlySpan<float>)[-0.35f, 0.35f])
        {
            mesh.Box(new Vector3(side * boardWidth, post / 2f, 0f), new Vector3(postSide, post, postSide), Post);
        }

        float middle = post + (boardHeight / 2f);
        float depth = digitHeight * 0.06f;
        mesh.Box(new Vector3(0f, middle, 0f), new Vector3(boardWidth, boardHeight, depth), Board);
        // Seen from in front, looking along −z, the board's +x is on the left: the digits run towards −x.
        float first = ((digits.Length - 1) * pitch) / 2f;
        for (int i = 0; i < digits.Length; i++)
        {
            AddDigit(mesh, digits[i] - '0', new Vector3(first - (i * pitch), middle, depth * 0.75f), width, digitHeight);
        }

        return mesh.Build("Range sign " + digits);
    }

    private static string Digits(int number) => Math.Abs(number).ToString(CultureInfo.InvariantCulture);

    private static float DigitWidth(float digitHeight) => digitHeight * 0.55f;

    private static float Pitch(float digitHeight) => DigitWidth(digitHeight) * 1.35f;

    private static float BoardHeight(float digitHeight) => digitHeight * 1.4f;

    private static float PostHeight(float digitHeight) => digitHeight * 0.8f;

    /// <summary>One digit's lit segments as bars, centred on a point on the board's face.</summary>
    private static void AddDigit(MeshBuilder mesh, int digit, Vector3 center, float width, float height)
    {
        float bar = width * 0.24f;
        // The digit's right, as the reader sees it, is towards −x.
        float halfW = -(width - bar) / 2f, halfH = (height - bar) / 2f;
        float along = width - bar;
        float upright = (height / 2f) - bar;
        var segments = new (Vector3 At, Vector3 Size)[]
        {
            (new(0f, halfH, 0f), new(along, bar, bar)),
            (new(halfW, halfH / 2f, 0f), new(bar, upright, bar)),
            (new(halfW, -halfH / 2f, 0f), new(bar, upright, bar)),
            (new(0f, -halfH, 0f), new(along, bar, bar)),
            (new(-halfW, -halfH / 2f, 0f), new(bar, upright, bar)),
            (new(-halfW, halfH / 2f, 0f), new(bar, upright, bar)),
            (new(0f, 0f, 0f), new(along, bar, bar)),
        };
        int lit = SegmentsOf[digit];
        for (int s = 0; s < segments.Length; s++)
        {
            if ((lit & (1 << s)) != 0)
            {
                mesh.Box(center + segments[s].At, segments[s].Size, Digit);
            }
        }
    }
}
