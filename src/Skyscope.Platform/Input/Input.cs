using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Input;

/// <summary>
/// The game's input: named axes and buttons, keys, the mouse, and one touch that the mouse's left button plays.
/// Positions are pixels from the bottom-left corner, y upwards. A press the UI takes (a button, a slider, a panel)
/// is hidden from the game until it is released: the pointer's buttons, touch, look axes and wheel read idle.
/// </summary>
public static class Input
{
    /// <summary>Pixels of pointer movement to one unit of the look axes.</summary>
    public const float LookUnitsPerPixel = 0.1f;

    /// <summary>One notch of the wheel.</summary>
    public const float ScrollUnitsPerNotch = 0.1f;

    /// <summary>Reads the devices of the open window unless a source is set (tests script their input).</summary>
    public static void SetSource(IInputSource? source) => System.SetSource(source);

    public static Vector2 MousePosition => Sampled.Current.MousePosition;

    /// <summary>True while the UI holds the pointer: the game's pointer queries read idle.</summary>
    public static bool IsPointerCapturedByUi => Sampled.PointerCapturedByUi;

    /// <summary>
    /// Takes the pointer's current press for one use (the click that captures the pointer): the game's buttons and
    /// touch read idle until the button is released, while the look axes and the wheel go on.
    /// </summary>
    public static void ClaimPointerPress() => Sampled.PointerPressClaimed = true;

    /// <summary>The pointer is over a UI element that takes pointer input.</summary>
    public static bool IsPointerOverUi => Sampled.PointerOverUi;

    /// <summary>Locks the pointer for mouse look (hidden, moves only by deltas).</summary>
    public static bool PointerLocked
    {
        get => System.PointerLocked;
        set => System.PointerLocked = value;
    }

    public static bool PointerVisible
    {
        get => System.PointerVisible;
        set => System.PointerVisible = value;
    }

    /// <summary>The device's back key was pressed this frame: Escape on the desktop, B on a pad.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape) || GetPadButtonDown(PadButton.B);

    /// <summary>
    /// A menu or dialog covers the game (the briefing, the pause and result menus): the game's pointer reads idle
    /// and the player's controls leave the rifle alone.
    /// </summary>
    public static bool IsMenuOpen => Sampled.MenuCoversGame;

    public static int TouchCount => GameTouch is null ? 0 : 1;

    public static bool GetKey(Key key) => Sampled.Current.Keys[(int)key];

    public static bool GetKeyDown(Key key) => Sampled.Current.Keys[(int)key] && !System.Previous.Keys[(int)key];

    public static bool GetKeyUp(Key key) => !Sampled.Current.Keys[(int)key] && System.Previous.Keys[(int)key];

    public static bool GetMouseButton(MouseButton button) => !Blocked && Sampled.Current.MouseButtons[(int)button];

    public static bool GetMouseButtonDown(MouseButton button) =>
        !Blocked && Sampled.Current.MouseButtons[(int)button] && !System.Previous.MouseButtons[(int)button];

    public static bool GetMouseButtonUp(MouseButton button) =>
        !Blocked && !Sampled.Current.MouseButtons[(int)button] && System.Previous.MouseButtons[(int)button];

    /// <summary>A gamepad is connected this frame.</summary>
    public static bool PadConnected => Sampled.Current.PadConnected;

    /// <summary>The device the player last used: hints name its controls.</summary>
    public static InputDevice LastDevice => Sampled.LastDevice;

    public static bool GetPadButton(PadButton button) => Sampled.Current.PadButtons[(int)button];

    public static bool GetPadButtonDown(PadButton button) => Sampled.Current.PadButtons[(int)button] && !System.Previous.PadButtons[(int)button];

    public static bool GetPadButtonUp(PadButton button) => !Sampled.Current.PadButtons[(int)button] && System.Previous.PadButtons[(int)button];

    /// <summary>A stick (−1..1, y up) or trigger (0..1) as the pad reads it; dead zones are the reader's to apply.</summary>
    public static float GetPadAxis(PadAxis axis) => Sampled.Current.PadAxes[(int)axis];

    /// <summary>The touch at an index (only 0 exists); an idle touch when there is none.</summary>
    public static Touch GetTouch(int index) => index == 0 && GameTouch is { } touch ? touch : new Touch(index, Vector2.Zero, Vector2.Zero, TouchPhase.Ended);

    /// <summary>"Horizontal" and "Vertical" (keys, smoothed), "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => Sampled.Horizontal,
        "Vertical" => Sampled.Vertical,
        _ => GetAxisRaw(name),
    };

    /// <summary>As <see cref="GetAxis"/> without smoothing.</summary>
    public static float GetAxisRaw(string name)
    {
        var system = Sampled;
        var frame = system.Current;
        switch (name)
        {
            case "Horizontal":
                return system.RawHorizontal;
            case "Vertical":
                return system.RawVertical;
            case "Mouse X":
                return system.PointerCapturedByUi || system.MenuCoversGame ? 0f : frame.MouseDelta.X * LookUnitsPerPixel;
            case "Mouse Y":
                return system.PointerCapturedByUi || system.MenuCoversGame ? 0f : frame.MouseDelta.Y * LookUnitsPerPixel;
            case "Mouse ScrollWheel":
                return system.PointerCapturedByUi || system.WheelUsedByUi || system.MenuCoversGame ? 0f : frame.Wheel * ScrollUnitsPerNotch;
            default:
                system.ReportUnknown("axis", name);
                return 0f;
        }
    }

    /// <summary>"Fire1" (left mouse), "Fire2" (right mouse), "Jump" (space), held now.</summary>
    public static bool GetButton(string name) => ButtonState(name, Sampled.Current);

    public static bool GetButtonDown(string name) => ButtonState(name, Sampled.Current) && !ButtonState(name, System.Previous);

    public static bool GetButtonUp(string name) => !ButtonState(name, Sampled.Current) && ButtonState(name, System.Previous);

    internal static InputSystem System => World.Current.GetOrAddSystem(() => new InputSystem());

    /// <summary>The input system with this frame sampled.</summary>
    internal static InputSystem Sampled
    {
        get
        {
            var system = System;
            system.EnsureSampled();
            return system;
        }
    }

    /// <summary>The pointer's buttons and touch read idle: the UI holds the press, or the game claimed it.</summary>
    private static bool Blocked
    {
        get
        {
            var system = Sampled;
            return system.PointerCapturedByUi || system.PointerPressClaimed || system.MenuCoversGame;
        }
    }

    private static Touch? GameTouch => Blocked ? null : Sampled.Touch;

    private static bool ButtonState(string name, InputFrame frame)
    {
        switch (name)
        {
            case "Fire1":
                return !Blocked && frame.MouseButtons[(int)MouseButton.Left];
            case "Fire2":
                return !Blocked && frame.MouseButtons[(int)MouseButton.Right];
            case "Jump":
                return frame.Keys[(int)Key.Space];
            default:
                System.ReportUnknown("button", name);
                return false;
        }
    }
}
