namespace Skyscope.Platform.Input;

/// <summary>Where a touch is in its life on the frame it is read.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}
