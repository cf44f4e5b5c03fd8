using Raylib_cs;
using Skyscope.Platform.Input;

namespace Skyscope.RaylibBackEnd.Input;

/// <summary>
/// raylib's gamepad numbers in the game's terms. raylib names buttons by their place on the pad (the right face's
/// bottom button is A), reads a stick's y pushed forward as negative and a trigger from −1 released to 1 pulled.
/// </summary>
internal static class PadMapping
{
    private static readonly GamepadButton[] Buttons = BuildButtonTable();

    private static readonly GamepadAxis[] Axes =
    [
        GamepadAxis.LeftX,
        GamepadAxis.LeftY,
        GamepadAxis.RightX,
        GamepadAxis.RightY,
        GamepadAxis.LeftTrigger,
        GamepadAxis.RightTrigger,
    ];

    public static GamepadButton RaylibButtonOf(PadButton button) => Buttons[(int)button];

    public static GamepadAxis RaylibAxisOf(PadAxis axis) => Axes[(int)axis];

    /// <summary>
    /// An axis as the game reads it: sticks −1..1 with y up, triggers 0..1. A driver's reading past the ends is
    /// held at them, and one that is not a number reads as the axis at rest.
    /// </summary>
    public static float ValueOf(PadAxis axis, float raylibValue)
    {
        if (!float.IsFinite(raylibValue))
        {
            return 0f;
        }

        float value = Math.Clamp(raylibValue, -1f, 1f);
        return axis switch
        {
            PadAxis.LeftY or PadAxis.RightY => -value,
            PadAxis.LeftTrigger or PadAxis.RightTrigger => (value + 1f) * 0.5f,
            _ => value,
        };
    }

    private static GamepadButton[] BuildButtonTable()
    {
        var table = new GamepadButton[InputFrame.PadButtonCount];
        table[(int)PadButton.A] = GamepadButton.RightFaceDown;
        table[(int)PadButton.B] = GamepadButton.RightFaceRight;
        table[(int)PadButton.X] = GamepadButton.RightFaceLeft;
        table[(int)PadButton.Y] = GamepadButton.RightFaceUp;
        table[(int)PadButton.LeftBumper] = GamepadButton.LeftTrigger1;
        table[(int)PadButton.RightBumper] = GamepadButton.RightTrigger1;
        table[(int)PadButton.Back] = GamepadButton.MiddleLeft;
        table[(int)PadButton.Start] = GamepadButton.MiddleRight;
        table[(int)PadButton.LeftStick] = GamepadButton.LeftThumb;
        table[(int)PadButton.RightStick] = GamepadButton.RightThumb;
        table[(int)PadButton.DPadUp] = GamepadButton.LeftFaceUp;
        table[(int)PadButton.DPadDown] = GamepadButton.LeftFaceDown;
        table[(int)PadButton.DPadLeft] = GamepadButton.LeftFaceLeft;
        table[(int)PadButton.DPadRight] = GamepadButton.LeftFaceRight;
        return table;
    }
}
