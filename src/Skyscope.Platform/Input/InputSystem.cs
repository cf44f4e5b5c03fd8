using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Input;

/// <summary>
/// Samples the input source once per frame and keeps what the facade answers: this frame and the last, the
/// smoothed movement axes, the mouse's emulated touch, and whether the UI holds the pointer. Presses are shown
/// one change a frame, so a press and release between two frames is a press on one frame and a release on the next.
/// </summary>
internal sealed class InputSystem : WorldSystem
{
    // Movement axes reach full deflection in a third of a second and return as fast.
    private const float AxisSpeed = 3f;

    // A stick resting off centre or a trigger not quite released must not steal the hints from the keyboard.
    private const float PadActivity = 0.5f;

    private readonly InputFrame _sampled = new();
    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private readonly PressSequence _keys = new(InputFrame.KeyCount);
    private readonly PressSequence _buttons = new(3);
    private readonly PressSequence _padButtons = new(InputFrame.PadButtonCount);
    private readonly bool[] _takenKeys = new bool[InputFrame.KeyCount];
    private readonly bool[] _takenPadButtons = new bool[InputFrame.PadButtonCount];
    private readonly FullscreenKeys _fullscreenKeys = new();
    private readonly HashSet<string> _reportedNames = [];
    private IInputSource? _source;
    private IInputSource? _device;
    private int _sampledFrame = -1;
    private bool _pointerHeldBefore;
    private float _horizontal;
    private float _vertical;
    private bool _touchActive;

    public InputFrame Current => _current;

    public InputFrame Previous => _previous;

    public bool PointerLocked { get; set; }

    /// <summary>The device the player last pressed, moved or pushed something on.</summary>
    public InputDevice LastDevice { get; private set; }

    public bool PointerVisible { get; set; } = true;

    /// <summary>The UI took the press under the pointer: the game sees no pointer until it is released.</summary>
    public bool PointerCapturedByUi { get; set; }

    /// <summary>The game took the press for itself: its buttons and touch read idle until released, the look goes on.</summary>
    public bool PointerPressClaimed { get; set; }

    public bool PointerOverUi { get; set; }

    /// <summary>A menu or dialog covers the game (it catches the pointer over the whole screen): the game's pointer reads idle.</summary>
    public bool MenuCoversGame { get; set; }

    /// <summary>An overlay took the press under the pointer: neither the UI nor the game sees it until it is released.</summary>
    public bool PointerTakenByOverlay { get; private set; }

    /// <summary>The UI scrolled with this frame's wheel turn.</summary>
    public bool WheelUsedByUi { get; set; }

    public float Horizontal => _horizontal;

    public float Vertical => _vertical;

    public float RawHorizontal => KeyAxis(Key.A, Key.Left, Key.D, Key.Right);

    public float RawVertical => KeyAxis(Key.S, Key.Down, Key.W, Key.Up);

    public Touch? Touch { get; private set; }

    public void SetSource(IInputSource? source)
    {
        _source = source;
        _sampledFrame = -1;
    }

    /// <summary>Samples the devices if this frame has not been sampled yet; every reader calls it first.</summary>
    public void EnsureSampled()
    {
        if (_sampledFrame == GameClock.FrameCount)
        {
            return;
        }

        _sampledFrame = GameClock.FrameCount;
        _current.CopyTo(_previous);
        _sampled.Clear();
        var source = ActiveSource();
        source?.Sample(_sampled);

        // After the sample, so the movement made before a lock or a release still reaches this frame.
        source?.SetPointer(PointerLocked, PointerVisible);
        ShowSample();
        HideTakenPresses();
        OfferPressToOverlays();
        OfferBackToOverlays();
        if (BlockedByOverlay())
        {
            _current.Clear();
        }

        WheelUsedByUi = false;
        // A hidden press stays hidden through the frame of its release; the next press is a new one.
        if (!_previous.MouseButtons[(int)MouseButton.Left])
        {
            PointerCapturedByUi = false;
            PointerPressClaimed = false;
        }

        // Hidden from the game as a press the UI takes is; the UI itself leaves a press the overlay took alone.
        if (PointerTakenByOverlay)
        {
            PointerCapturedByUi = true;
        }

        UpdateMovementAxes();
        UpdateTouch();
    }

    /// <summary>The UI used this key's press (a focus move, a press of the focused control): the game sees the key up until it is released.</summary>
    public void TakeKey(Key key)
    {
        _takenKeys[(int)key] = true;
        _current.Keys[(int)key] = false;
    }

    /// <summary>As <see cref="TakeKey"/>, for a pad button.</summary>
    public void TakePadButton(PadButton button)
    {
        _takenPadButtons[(int)button] = true;
        _current.PadButtons[(int)button] = false;
    }

    /// <summary>Logs an unknown axis or button name once.</summary>
    public void ReportUnknown(string kind, string name)
    {
        if (_reportedNames.Add(kind + name))
        {
            Log.Error($"There is no input {kind} named \"{name}\"; it reads as idle.");
        }
    }

    protected internal override void BeforeFrame() => EnsureSampled();

    protected internal override void Shutdown()
    {
        (_device as IDisposable)?.Dispose();
        _device = null;
    }

    private void ShowSample()
    {
        _sampled.CopyTo(_current);
        _keys.Advance(_sampled.Keys, _sampled.KeyPresses, _current.Keys);
        _buttons.Advance(_sampled.MouseButtons, _sampled.MouseButtonPresses, _current.MouseButtons);
        _padButtons.Advance(_sampled.PadButtons, _sampled.PadButtonPresses, _current.PadButtons);
        _fullscreenKeys.Take(_current.Keys);
        NoteLastDevice();
    }

    private void NoteLastDevice()
    {
        if (_current.PadConnected && (Array.IndexOf(_current.PadButtons, true) >= 0 || Array.Exists(_current.PadAxes, a => MathF.Abs(a) > PadActivity)))
        {
            LastDevice = InputDevice.Gamepad;
        }
        else if (Array.IndexOf(_current.Keys, true) >= 0 || Array.IndexOf(_current.MouseButtons, true) >= 0 || _current.MouseDelta != Vector2.Zero || _current.Wheel != 0f)
        {
            LastDevice = InputDevice.KeyboardAndMouse;
        }
    }

    /// <summary>
    /// Offers a new press to the overlays before anything else reads the frame, so a click on an ad never reaches
    /// the button or the rifle under it, even after the ad it closed has gone.
    /// </summary>
    private void OfferPressToOverlays()
    {
        bool held = _current.MouseButtons[(int)MouseButton.Left];
        bool began = held && !_pointerHeldBefore;
        _pointerHeldBefore = held;
        if (!held)
        {
            PointerTakenByOverlay = false;
            return;
        }

        if (!began)
        {
            return;
        }

        foreach (var system in World.Current.Systems)
        {
            if (system is IInputOverlay overlay && overlay.TakePress(_current.MousePosition))
            {
                PointerTakenByOverlay = true;
                return;
            }
        }
    }

    /// <summary>A taken key or pad button reads up until it is released; then it is an ordinary key again.</summary>
    private void HideTakenPresses()
    {
        Hide(_takenKeys, _current.Keys);
        Hide(_takenPadButtons, _current.PadButtons);
    }

    private static void Hide(bool[] taken, bool[] held)
    {
        for (int i = 0; i < taken.Length; i++)
        {
            if (!taken[i])
            {
                continue;
            }

            taken[i] = held[i];
            held[i] = false;
        }
    }

    /// <summary>The back key or the pad's B is offered to the overlays first: a full-screen ad closes on it as on its close control.</summary>
    private void OfferBackToOverlays()
    {
        bool back = (_current.Keys[(int)Key.Escape] && !_previous.Keys[(int)Key.Escape])
            || (_current.PadButtons[(int)PadButton.B] && !_previous.PadButtons[(int)PadButton.B]);
        if (!back)
        {
            return;
        }

        foreach (var system in World.Current.Systems)
        {
            if (system is IInputOverlay overlay && overlay.TakeBack())
            {
                TakeKey(Key.Escape);
                TakePadButton(PadButton.B);
                return;
            }
        }
    }

    private static bool BlockedByOverlay()
    {
        foreach (var system in World.Current.Systems)
        {
            if (system is IInputOverlay { BlocksGameInput: true })
            {
                return true;
            }
        }

        return false;
    }

    private IInputSource? ActiveSource()
    {
        if (_source != null)
        {
            return _source;
        }

        // The real devices exist only while a window is open; headless runs read as idle.
        if (BackEnd.OpenWindow is not { } window)
        {
            return null;
        }

        return _device ??= window.CreateDevices();
    }

    private void UpdateMovementAxes()
    {
        float step = AxisSpeed * GameClock.UnscaledDeltaTime;
        _horizontal = Smooth(_horizontal, RawHorizontal, step);
        _vertical = Smooth(_vertical, RawVertical, step);
    }

    private float KeyAxis(Key negative, Key negativeAlternative, Key positive, Key positiveAlternative)
    {
        float value = 0f;
        if (_current.Keys[(int)negative] || _current.Keys[(int)negativeAlternative])
        {
            value -= 1f;
        }

        if (_current.Keys[(int)positive] || _current.Keys[(int)positiveAlternative])
        {
            value += 1f;
        }

        return value;
    }

    private static float Smooth(float value, float target, float step)
    {
        // Reversing snaps through zero, so a change of direction answers at once.
        if (target != 0f && MathF.Sign(target) != MathF.Sign(value) && value != 0f)
        {
            value = 0f;
        }

        return value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
    }

    private void UpdateTouch()
    {
        bool held = _current.MouseButtons[(int)MouseButton.Left];
        var position = _current.MousePosition;
        var delta = _touchActive ? _current.MousePosition - _previous.MousePosition : Vector2.Zero;
        if (held && !_touchActive)
        {
            _touchActive = true;
            Touch = new Touch(0, position, Vector2.Zero, TouchPhase.Began);
        }
        else if (_touchActive && _current.PointerCancelled)
        {
            _touchActive = false;
            Touch = new Touch(0, position, delta, TouchPhase.Cancelled);
        }
        else if (_touchActive && !held)
        {
            _touchActive = false;
            Touch = new Touch(0, position, delta, TouchPhase.Ended);
        }
        else if (_touchActive)
        {
            Touch = new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else
        {
            Touch = null;
        }
    }
}
