using System.Numerics;
using Skyscope.Platform.Tween;
using Skyscope.Platform.Ui;

namespace Skyscope.Decor;

/// <summary>Starts hidden at (0, hidingPos) and slides up or down to finalPosition; x is always put at 0.</summary>
public sealed class UIBottumMove : UIMotion
{
    public float hidingPos;

    public float finalPosition;

    public float time;

    protected override void OnCreate()
    {
        if (RequireRect() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, hidingPos);
        }
    }

    protected override void OnStart()
    {
        if (Get<RectNode>() is { } rect)
        {
            Tweens.AnchorPosY(rect, finalPosition, time);
        }
    }
}
