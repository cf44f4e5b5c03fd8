using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// An anchored rectangle. Anchors are fractions of the parent rectangle; the anchored position is the offset of
/// the pivot from the anchor reference point, and the size delta is what the rectangle adds to the anchor span.
/// Layout keeps the object's node at the pivot (in canvas units, relative to the parent's pivot), so scale and
/// rotation of the node turn and grow the drawn rectangle and its children, and moving the node moves the rectangle.
/// </summary>
public sealed class RectNode : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 SizeDelta = new(100, 100);

    public Vector2 AnchoredPosition;

    private bool _laidOut;
    private Vector2 _writtenPosition;
    private Node? _writtenParent;

    /// <summary>Where the last layout put this rectangle; valid once it has been laid out in a canvas.</summary>
    public UiPlacement Placement { get; internal set; }

    /// <summary>The rectangle's last laid-out size in canvas units.</summary>
    public Vector2 Size => new(Placement.LocalRect.Width, Placement.LocalRect.Height);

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

    /// <summary>The point the anchored position is measured from, inside a parent rectangle.</summary>
    internal Vector2 AnchorReference(UiRect parent)
    {
        var anchorMin = parent.Min + (AnchorMin * new Vector2(parent.Width, parent.Height));
        var anchorMax = parent.Min + (AnchorMax * new Vector2(parent.Width, parent.Height));
        return anchorMin + ((anchorMax - anchorMin) * Pivot);
    }

    /// <summary>
    /// Lays the rectangle out in its parent. A node moved or re-parented by code since the last layout carries its
    /// new place into the anchored position first; turning or scaling the node leaves the anchored position alone.
    /// </summary>
    internal UiRect LayOut(UiRect parent, Vector2 parentPivot)
    {
        var local = Node.LocalPosition;
        var position = new Vector2(local.X, local.Y);
        if (_laidOut && (position != _writtenPosition || Node.Parent != _writtenParent))
        {
            AnchoredPosition = position + parentPivot - AnchorReference(parent);
        }

        var rect = Resolve(parent);
        var pivotPoint = rect.Min + (new Vector2(rect.Width, rect.Height) * Pivot) - parentPivot;
        if (position != pivotPoint)
        {
            Node.LocalPosition = new Vector3(pivotPoint.X, pivotPoint.Y, local.Z);
        }

        _laidOut = true;
        _writtenPosition = pivotPoint;
        _writtenParent = Node.Parent;
        return rect;
    }
}
