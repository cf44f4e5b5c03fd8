using Skyscope.Platform.Tween;

namespace Skyscope.Decor;

/// <summary>Slides in from the side, overshooting a little before it settles.</summary>
public sealed class UIRightMove : UIHorizontalSlide
{
    protected override Ease? Easing => Ease.OutBack;
}
