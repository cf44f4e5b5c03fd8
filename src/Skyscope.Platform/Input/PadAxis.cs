namespace Skyscope.Platform.Input;

/// <summary>
/// A gamepad's analogue inputs. Sticks read −1..1 with x to the right and y up (pushed forward is positive);
/// triggers read 0 (released) to 1 (pulled all the way).
/// </summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
