namespace Skyscope.Decor;

/// <summary>Slides in from the side with the tween library's default easing.</summary>
public sealed class UILeftMove : UIHorizontalSlide
{
}
