/*
 * Puts the rectangle at its hidden height on creation and tweens it from there on start; UIMotion
 * stops the tween when the element is destroyed.
 */
using System.Numerics;
using Skyscope.Platform.Tween;
using Skyscope.Platform.Ui;

namespace Skyscope.Decor;

/// <summary>Starts at y = hidingPos, keeping its x, and slides to y = finalPosition.</summary>
public sealed class UITopMove : UIMotion
{
    public float hidingPos;

    public float finalPosition;

    public float time;

    protected override void OnCreate()
    {
        if (RequireRect() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, hidingPos);
        }
    }

    protected override void OnStart()
    {
        // OnCreate has already logged a missing rectangle, so this skips quietly.
        if (Get<RectNode>() is { } rect)
        {
            Tweens.AnchorPosY(rect, finalPosition, time);
        }
    }
}
