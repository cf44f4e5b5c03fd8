namespace Skyscope.Platform.Render;

/// <summary>
/// A part of the screen as fractions of its size, from the bottom-left corner: (0, 0, 1, 1) is the whole screen,
/// (0.7, 0.7, 0.28, 0.28) a picture-in-picture at the top right.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>This rectangle kept inside the screen, with a size of at least one thousandth.</summary>
    public ViewportRect Clamped()
    {
        const float Smallest = 0.001f;
        float x = Math.Clamp(X, 0f, 1f - Smallest), y = Math.Clamp(Y, 0f, 1f - Smallest);
        return new ViewportRect(x, y, Math.Clamp(Width, Smallest, 1f - x), Math.Clamp(Height, Smallest, 1f - y));
    }
}
