/*
 * Checks the pure functions that translate between the game's pad terms and raylib's, with no
 * world, window or device. Buttons and axes are looked up one by one in tables of expected pairs,
 * a further test goes over the whole button enum, and the last one covers the conversion of axis
 * values.
 */
using Raylib_cs;
using Skyscope.Platform.Input;
using Skyscope.RaylibBackEnd.Input;

namespace Skyscope.Tests.Gamepad;

/// <summary>raylib's gamepad numbers in the game's terms: which button is which, sticks with y up, triggers 0..1.</summary>
public sealed class PadMappingTests
{
    [Theory]
    [InlineData(PadButton.A, GamepadButton.RightFaceDown)]
    [InlineData(PadButton.B, GamepadButton.RightFaceRight)]
    [InlineData(PadButton.X, GamepadButton.RightFaceLeft)]
    [InlineData(PadButton.Y, GamepadButton.RightFaceUp)]
    [InlineData(PadButton.LeftBumper, GamepadButton.LeftTrigger1)]
    [InlineData(PadButton.RightBumper, GamepadButton.RightTrigger1)]
    [InlineData(PadButton.Back, GamepadButton.MiddleLeft)]
    [InlineData(PadButton.Start, GamepadButton.MiddleRight)]
    [InlineData(PadButton.LeftStick, GamepadButton.LeftThumb)]
    [InlineData(PadButton.RightStick, GamepadButton.RightThumb)]
    [InlineData(PadButton.DPadUp, GamepadButton.LeftFaceUp)]
    [InlineData(PadButton.DPadDown, GamepadButton.LeftFaceDown)]
    [InlineData(PadButton.DPadLeft, GamepadButton.LeftFaceLeft)]
    [InlineData(PadButton.DPadRight, GamepadButton.LeftFaceRight)]
    public void Each_button_is_read_from_its_place_on_the_pad(PadButton button, GamepadButton raylib) =>
        Assert.Equal(raylib, PadMapping.RaylibButtonOf(button));

    /// <summary>
    /// Goes over the enum itself, so a button added later is covered without a new row.
    /// </summary>
    [Fact]
    public void No_two_buttons_read_the_same_raylib_button()
    {
        var read = Enum.GetValues<PadButton>().Select(PadMapping.RaylibButtonOf).ToList();
        Assert.Equal(read.Count, read.Distinct().Count());
        // Needed beside the count, since one button left at Unknown would still be distinct from
        // the others.
        Assert.DoesNotContain(GamepadButton.Unknown, read);
    }

    [Theory]
    [InlineData(PadAxis.LeftX, GamepadAxis.LeftX)]
    [InlineData(PadAxis.LeftY, GamepadAxis.LeftY)]
    [InlineData(PadAxis.RightX, GamepadAxis.RightX)]
    [InlineData(PadAxis.RightY, GamepadAxis.RightY)]
    [InlineData(PadAxis.LeftTrigger, GamepadAxis.LeftTrigger)]
    [InlineData(PadAxis.RightTrigger, GamepadAxis.RightTrigger)]
    public void Each_axis_is_read_from_its_stick_or_trigger(PadAxis axis, GamepadAxis raylib) =>
        Assert.Equal(raylib, PadMapping.RaylibAxisOf(axis));

    /// <summary>
    /// Stick y changes sign, so 0.25 becomes -0.25. Triggers go from -1..1 to 0..1 by (v + 1) / 2,
    /// so 0 becomes 0.5. Readings out of range are limited: 1.3 gives 1, and a trigger at -1.2
    /// gives 0 and not -0.1. NaN and infinity read as 0, so a broken reading counts as a control at
    /// rest and not as a full pull.
    /// </summary>
    [Theory]
    [InlineData(PadAxis.RightX, 0.6f, 0.6f)]
    [InlineData(PadAxis.LeftX, -1f, -1f)]
    [InlineData(PadAxis.RightY, -1f, 1f)]
    [InlineData(PadAxis.LeftY, 0.25f, -0.25f)]
    [InlineData(PadAxis.RightTrigger, -1f, 0f)]
    [InlineData(PadAxis.RightTrigger, 0f, 0.5f)]
    [InlineData(PadAxis.LeftTrigger, 1f, 1f)]
    [InlineData(PadAxis.RightX, 1.3f, 1f)]
    [InlineData(PadAxis.LeftTrigger, -1.2f, 0f)]
    [InlineData(PadAxis.LeftY, float.NaN, 0f)]
    [InlineData(PadAxis.RightTrigger, float.PositiveInfinity, 0f)]
    public void Sticks_read_up_as_positive_and_triggers_from_released_to_pulled(PadAxis axis, float raylib, float expected) =>
        Assert.Equal(expected, PadMapping.ValueOf(axis, raylib), 6);
}
