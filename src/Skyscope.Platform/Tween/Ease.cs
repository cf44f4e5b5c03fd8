namespace Skyscope.Platform.Tween;

/// <summary>Easing curves: how a tween's progress over its time maps to the progress of its value.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Overshoots the target a little, then settles.</summary>
    OutBack,

    /// <summary>Springs past the target and back a few times.</summary>
    OutElastic,
}
