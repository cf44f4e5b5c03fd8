using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// Lines its active children up from left to right, each at its own width, and makes its own rectangle exactly as
/// wide as the row: the content strip of a scroll view.
/// </summary>
public sealed class StripLayout : Behaviour
{
    public float Spacing = 10f;

    public float PaddingLeft;

    public float PaddingRight;

    /// <summary>Runs before the strip itself is laid out, as its width depends on its children.</summary>
    internal void Arrange()
    {
        float x = PaddingLeft;
        bool any = false;
        foreach (var child in Node.Children)
        {
            if (!child.Owner.ActiveSelf || child.Owner.Get<RectNode>() is not { } rect)
            {
                continue;
            }

            rect.Anchor(new Vector2(0f, 0.5f));
            rect.AnchoredPosition = new Vector2(x + (rect.SizeDelta.X * rect.Pivot.X), rect.AnchoredPosition.Y);
            x += rect.SizeDelta.X + Spacing;
            any = true;
        }

        if (Owner.Get<RectNode>() is { } own && own.AnchorMin.X == own.AnchorMax.X)
        {
            float width = (any ? x - Spacing : x) + PaddingRight;
            own.SizeDelta = new Vector2(width, own.SizeDelta.Y);
        }
    }
}
