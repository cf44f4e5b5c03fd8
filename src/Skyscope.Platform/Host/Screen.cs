namespace Skyscope.Platform.Host;

/// <summary>
/// The size of the game's drawing area in pixels. The window host updates it every frame; headless runs keep
/// 1280 × 720 unless a test sets another size.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
