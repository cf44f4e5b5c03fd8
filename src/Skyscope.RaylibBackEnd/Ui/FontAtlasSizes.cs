namespace Skyscope.RaylibBackEnd.Ui;

/// <summary>
/// The pixel sizes fonts are rasterised at. Text is drawn from the nearest atlas at or above its size, scaled down
/// by at most a few percent, so a title growing through a tween or a window being resized makes a handful of atlases
/// instead of one for every pixel it passes (each costs milliseconds to build, in the frame that first needs it).
/// </summary>
internal static class FontAtlasSizes
{
    // Close together where most text sits (HUD and menus at 720 lines), wider apart where a step is a small share.
    private static readonly int[] Ladder =
        [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 26, 28, 30, 32, 34, 36, 38, 40, 43, 46, 50, 54,
         58, 62, 67, 72, 78, 84, 90, 97, 104, 112, 120, 130, 140, 150, 162, 175, 188, 200];

    public static int Smallest => Ladder[0];

    public static int Largest => Ladder[^1];

    /// <summary>The atlas size for text drawn this many pixels high.</summary>
    public static int For(float pixelSize)
    {
        int wanted = (int)MathF.Round(pixelSize);
        foreach (int size in Ladder)
        {
            if (size >= wanted)
            {
                return size;
            }
        }

        return Largest;
    }
}
