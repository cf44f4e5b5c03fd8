using System.Numerics;

namespace Skyscope.Platform.Ui;

/// <summary>The pointer as a control sees it: in the canvas units of the canvas it was caught on.</summary>
public sealed class UiPointer
{
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>Movement since the last frame, canvas units.</summary>
    public Vector2 CanvasDelta { get; internal set; }

    /// <summary>The pointer in a rectangle's own space (relative to its pivot, y up); false when it is scaled to nothing.</summary>
    public bool TryLocal(RectNode rect, out Vector2 local) => rect.Placement.TryToLocal(CanvasPosition, out local);
}
