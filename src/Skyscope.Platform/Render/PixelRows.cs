namespace Skyscope.Platform.Render;

/// <summary>
/// Runs a painting job row by row, spread over the cores when the picture is big enough to pay for it: generated
/// pictures are painted while a player waits for a screen. A row job must touch only its own row's pixels and
/// read nothing another row writes.
/// </summary>
internal static class PixelRows
{
    private const int PixelsWorthSpreading = 32 * 1024;

    public static void Paint(int width, int height, Action<int> row)
    {
        if ((long)width * height < PixelsWorthSpreading)
        {
            for (int y = 0; y < height; y++)
            {
                row(y);
            }

            return;
        }

        Parallel.For(0, height, row);
    }
}
