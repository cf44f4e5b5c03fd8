using System.Numerics;

namespace Skyscope.Platform.Ui;

/// <summary>A rectangle in screen pixels with the origin at the top left and y downwards (the immediate-mode GUI's).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>A point in the same pixels; the left and top edges are inside, the right and bottom ones outside.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The area the two rectangles share; 0 when they only touch.</summary>
    public float OverlapArea(ScreenRect other)
    {
        float width = MathF.Min(X + Width, other.X + other.Width) - MathF.Max(X, other.X);
        float height = MathF.Min(Y + Height, other.Y + other.Height) - MathF.Max(Y, other.Y);
        return width > 0f && height > 0f ? width * height : 0f;
    }
}
