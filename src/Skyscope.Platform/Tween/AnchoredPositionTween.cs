/*
 * Interpolates linearly from the anchored position captured at construction to a target, whenever
 * the base class's Advance or Finish calls Apply with a progress value.
 */
using System.Numerics;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tween;

/// <summary>Moves a rectangle's anchored position; an axis left out keeps whatever value it has each frame.</summary>
internal sealed class AnchoredPositionTween : Tween
{
    private readonly RectNode _rect;
    private readonly Vector2 _from;
    private readonly Vector2 _to;
    private readonly bool _moveX;
    private readonly bool _moveY;

    public AnchoredPositionTween(RectNode rect, Vector2 to, float duration, bool moveX, bool moveY)
        : base(rect.Owner, duration)
    {
        _rect = rect;
        _from = rect.AnchoredPosition;
        _to = to;
        _moveX = moveX;
        _moveY = moveY;
    }

    protected override void Apply(float progress)
    {
        var value = _from + ((_to - _from) * progress);
        // Reading the position afresh lets two tweens on one rectangle, one per axis, run together
        // without undoing each other's moves.
        var current = _rect.AnchoredPosition;
        _rect.AnchoredPosition = new Vector2(_moveX ? value.X : current.X, _moveY ? value.Y : current.Y);
    }
}
