/*
 * Feeds a scripted gamepad into Input and reads buttons, axes and the last used device frame by
 * frame. The constructor installs the script and plugs the pad in, so a test starts with a
 * connected pad at rest. Frame advances the host by one step before it reads, which is why values
 * that belong to the same frame are read together in one tuple.
 */
using Skyscope.Platform.Input;

namespace Skyscope.Platform.Tests.Input;

using Input = Skyscope.Platform.Input.Input;

public sealed class GamepadInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script = new();

    public GamepadInputTests()
    {
        Input.SetSource(_script);
        _script.ConnectPad(true);
    }

    public void Dispose() => _host.Dispose();

    private T Frame<T>(Func<T> read)
    {
        _host.Step();
        return read();
    }

    [Fact]
    public void A_quick_pad_tap_is_down_on_one_frame_and_up_on_the_next()
    {
        // Press and release both happen before a step, yet they are spread over two frames so that
        // neither is lost.
        _script.Tap(PadButton.A);
        Assert.Equal((true, true), Frame(() => (Input.GetPadButton(PadButton.A), Input.GetPadButtonDown(PadButton.A))));
        Assert.Equal((false, true), Frame(() => (Input.GetPadButton(PadButton.A), Input.GetPadButtonUp(PadButton.A))));
        Assert.False(Frame(() => Input.GetPadButtonUp(PadButton.A)));
    }

    [Fact]
    public void Pulling_the_pad_out_releases_what_was_held_on_it()
    {
        _script.Hold(PadButton.RightBumper);
        _script.SetPadAxis(PadAxis.RightTrigger, 1f);
        Assert.Equal((true, true, 1f), Frame(() => (Input.PadConnected, Input.GetPadButton(PadButton.RightBumper), Input.GetPadAxis(PadAxis.RightTrigger))));

        // The script has not released the button or the trigger; unplugging alone must clear them.
        _script.ConnectPad(false);
        Assert.Equal((false, false, 0f), Frame(() => (Input.PadConnected, Input.GetPadButton(PadButton.RightBumper), Input.GetPadAxis(PadAxis.RightTrigger))));
    }

    [Fact]
    public void The_last_device_follows_what_the_player_touched_and_ignores_a_resting_stick()
    {
        Assert.Equal(InputDevice.KeyboardAndMouse, Frame(() => Input.LastDevice));

        // A deflection of 0.2 counts as rest and -0.9 as use, so the threshold lies between them
        // and applies to the size, whatever the sign.
        _script.SetPadAxis(PadAxis.LeftX, 0.2f);
        Assert.Equal(InputDevice.KeyboardAndMouse, Frame(() => Input.LastDevice));

        _script.SetPadAxis(PadAxis.RightY, -0.9f);
        Assert.Equal(InputDevice.Gamepad, Frame(() => Input.LastDevice));

        // Letting go of the stick is not a use of another device, so the gamepad stays the last
        // one.
        _script.SetPadAxis(PadAxis.RightY, 0f);
        Assert.Equal(InputDevice.Gamepad, Frame(() => Input.LastDevice));

        _script.Tap(Key.R);
        Assert.Equal(InputDevice.KeyboardAndMouse, Frame(() => Input.LastDevice));

        _script.Tap(PadButton.Start);
        Assert.Equal(InputDevice.Gamepad, Frame(() => Input.LastDevice));

        _script.MoveMouseBy(new System.Numerics.Vector2(3f, 0f));
        Assert.Equal(InputDevice.KeyboardAndMouse, Frame(() => Input.LastDevice));
    }
}
