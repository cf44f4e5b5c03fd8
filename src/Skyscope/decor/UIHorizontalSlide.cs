using System.Numerics;
using Skyscope.Platform.Tween;
using Skyscope.Platform.Ui;

namespace Skyscope.Decor;

/// <summary>Starts at x = hidingPos, keeping its y, and slides to x = finalPosition over time seconds.</summary>
public abstract class UIHorizontalSlide : UIMotion
{
    public float hidingPos;

    public float finalPosition;

    public float time;

    /// <summary>The slide's easing; null keeps the tween library's default.</summary>
    protected virtual Ease? Easing => null;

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
            var slide = Tweens.AnchorPosX(rect, finalPosition, time);
            if (Easing is { } ease)
            {
                slide.SetEase(ease);
            }
        }
    }
}
