using System.Numerics;

namespace Skyscope.Platform.Input;

/// <summary>
/// Input played from a script: tests hold, release and tap keys and buttons, move the pointer and turn the wheel;
/// each frame samples the state as it stands with the presses made since the last sample. Positions are pixels
/// from the bottom-left, y upwards.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _state = new();
    private Vector2 _pendingDelta;
    private float _pendingWheel;
    private bool _pendingCancel;

    public bool PointerLocked { get; private set; }

    public bool PointerVisible { get; private set; } = true;

    public void Hold(Key key) => Hold(_state.Keys, _state.KeyPresses, (int)key);

    public void Release(Key key) => _state.Keys[(int)key] = false;

    /// <summary>Presses and releases a key before the next sample, as a quick tap between two frames does.</summary>
    public void Tap(Key key) => _state.KeyPresses[(int)key]++;

    public void Hold(MouseButton button) => Hold(_state.MouseButtons, _state.MouseButtonPresses, (int)button);

    public void Release(MouseButton button) => _state.MouseButtons[(int)button] = false;

    /// <summary>Presses and releases a button before the next sample, as a quick click between two frames does.</summary>
    public void Tap(MouseButton button) => _state.MouseButtonPresses[(int)button]++;

    /// <summary>Plugs a gamepad in or pulls it out; pulling it releases everything on it.</summary>
    public void ConnectPad(bool connected)
    {
        _state.PadConnected = connected;
        if (!connected)
        {
            Array.Clear(_state.PadButtons);
            Array.Clear(_state.PadAxes);
        }
    }

    public void Hold(PadButton button) => Hold(_state.PadButtons, _state.PadButtonPresses, (int)button);

    public void Release(PadButton button) => _state.PadButtons[(int)button] = false;

    /// <summary>Presses and releases a pad button before the next sample.</summary>
    public void Tap(PadButton button) => _state.PadButtonPresses[(int)button]++;

    /// <summary>Holds a stick or trigger where it is put until it is put elsewhere.</summary>
    public void SetPadAxis(PadAxis axis, float value) => _state.PadAxes[(int)axis] = value;

    /// <summary>Moves the pointer to a position; the move counts as this frame's delta.</summary>
    public void MoveMouseTo(Vector2 position)
    {
        _pendingDelta += position - _state.MousePosition;
        _state.MousePosition = position;
    }

    /// <summary>Moves the pointer by an offset (mouse look with a locked pointer).</summary>
    public void MoveMouseBy(Vector2 delta) => MoveMouseTo(_state.MousePosition + delta);

    public void Scroll(float notches) => _pendingWheel += notches;

    /// <summary>The next sample reports the pointer as lost, so a held touch is cancelled.</summary>
    public void CancelPointer() => _pendingCancel = true;

    public void Sample(InputFrame frame)
    {
        _state.MouseDelta = _pendingDelta;
        _state.Wheel = _pendingWheel;
        _state.PointerCancelled = _pendingCancel;
        _state.CopyTo(frame);
        _pendingDelta = Vector2.Zero;
        _pendingWheel = 0f;
        Array.Clear(_state.KeyPresses);
        Array.Clear(_state.MouseButtonPresses);
        Array.Clear(_state.PadButtonPresses);
        if (_pendingCancel)
        {
            _pendingCancel = false;
            _state.MouseButtons[(int)MouseButton.Left] = false;
        }
    }

    public void SetPointer(bool locked, bool visible)
    {
        PointerLocked = locked;
        PointerVisible = visible;
    }

    private static void Hold(bool[] held, int[] presses, int index)
    {
        if (!held[index])
        {
            held[index] = true;
            presses[index]++;
        }
    }
}
