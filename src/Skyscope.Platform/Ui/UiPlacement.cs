using System.Numerics;

namespace Skyscope.Platform.Ui;

/// <summary>
/// Where layout put an element: its rectangle around its own pivot (canvas units, y up) and the matrix from that
/// local space to its canvas, which carries the node's scale and rotation and those of every parent.
/// </summary>
public readonly record struct UiPlacement(UiRect LocalRect, Matrix3x2 ToCanvas, float CanvasScale, UiRect? Clip)
{
    /// <summary>A canvas point in the element's local space; false when the element is scaled to nothing.</summary>
    public bool TryToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    public bool Contains(Vector2 canvasPoint) =>
        (Clip is not { } clip || clip.Contains(canvasPoint)) && TryToLocal(canvasPoint, out var local) && LocalRect.Contains(local);

    /// <summary>The centre of the rectangle in canvas units.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(LocalRect.Center, ToCanvas);

    /// <summary>The axis-aligned box around the transformed rectangle, in canvas units.</summary>
    public UiRect CanvasBounds
    {
        get
        {
            var r = LocalRect;
            Span<Vector2> corners = [new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height)];
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = Vector2.Transform(c, ToCanvas);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}
