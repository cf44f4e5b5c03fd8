namespace Skyscope.Platform.Input;

/// <summary>A gamepad's buttons by their place on the pad (A the bottom face button, Y the top one).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
