using System.Numerics;
using Skyscope.Platform.Tween;
using Skyscope.Platform.Ui;

namespace Skyscope.Decor;

/// <summary>Starts at x = hidingPos, keeping its y, and slides to x = finalPosition, overshooting a little before it settles.</summary>
public sealed class UIRightMove : UIMotion
{
    public float hidingPos;

    public float finalPosition;

    public float time;

    protected override void OnCreate()
    {
        if (RequireRect() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(hidingPos, rect.AnchoredPosition.Y);
        }
    }

    protected override void OnStart()
    {
        if (Get<RectNode>() is { } rect)
        {
            Tweens.AnchorPosX(rect, finalPosition, time).SetEase(Ease.OutBack);
        }
    }
}
