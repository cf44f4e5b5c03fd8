using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// An anchored rectangle. Anchors are fractions of the parent rectangle; the anchored position is the offset of
/// the pivot from the anchor reference point, and the size delta is what the rectangle adds to the anchor span.
/// </summary>
public sealed class RectNode : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 SizeDelta = new(100, 100);

    public Vector2 AnchoredPosition;

    /// <summary>Sets both anchors to one point.</summary>
    public void Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>This rectangle inside a parent rectangle, in canvas units.</summary>
    public UiRect Resolve(UiRect parent)
    {
        var anchorMin = parent.Min + (AnchorMin * new Vector2(parent.Width, parent.Height));
        var anchorMax = parent.Min + (AnchorMax * new Vector2(parent.Width, parent.Height));
        var size = anchorMax - anchorMin + SizeDelta;
        var reference = anchorMin + ((anchorMax - anchorMin) * Pivot);
        var pivotPoint = reference + AnchoredPosition;
        var min = pivotPoint - (size * Pivot);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This rectangle in its canvas, resolving every rectangle above it.</summary>
    public UiRect WorldRect(Vector2 canvasSize)
    {
        var parentRect = Owner.Parent?.GetInParents<RectNode>() is { } parent
            ? parent.WorldRect(canvasSize)
            : new UiRect(0, 0, canvasSize.X, canvasSize.Y);
        return Resolve(parentRect);
    }
}
