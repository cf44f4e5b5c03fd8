using System.Numerics;
using Raylib_cs;
using Skyscope.Platform.Input;
using Key = Skyscope.Platform.Input.Key;

namespace Skyscope.RaylibBackEnd.Input;

/// <summary>
/// The real keyboard, mouse and gamepad of the open window (raylib); use only on the window's thread. Each sample
/// holds everything since the last one: movement and wheel added up, every key press from raylib's queue, every
/// button press from <see cref="PointerButtonEvents"/> and every pad button press raylib's two polls of the frame
/// saw, so a press and release between two frames still counts.
/// </summary>
internal sealed class DeviceInput : IInputSource, IDisposable
{
    private static readonly KeyboardKey[] RaylibKeys = BuildKeyTable();
    private static readonly int[] KeyOfRaylibKey = BuildReverseTable();

    private readonly GamepadDevice _pad = new();
    private readonly PointerButtonEvents? _buttons = PointerButtonEvents.Open(Raylib.IsWindowFocused(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    private bool _seenPointer;
    private bool _locked;
    private bool _visible = true;

    public void Sample(InputFrame frame)
    {
        // What raylib gathered at the end of the last frame, then what came since: the button events are read
        // first, so the poll after them has every movement that came before a press.
        var delta = Raylib.GetMouseDelta();
        float wheel = Raylib.GetMouseWheelMove();
        CountKeyPresses(frame);
        _pad.CountPresses(frame);
        _buttons?.Read(_locked, frame.MouseButtons, frame.MouseButtonPresses);
        Raylib.PollInputEvents();
        delta += Raylib.GetMouseDelta();
        wheel += Raylib.GetMouseWheelMove();
        CountKeyPresses(frame);
        _pad.CountPresses(frame);

        for (int i = 1; i < RaylibKeys.Length; i++)
        {
            frame.Keys[i] = Raylib.IsKeyDown(RaylibKeys[i]);
        }

        bool focused = Raylib.IsWindowFocused();
        _pad.Read(frame, focused);
        for (int b = 0; b < frame.MouseButtons.Length; b++)
        {
            bool held = _buttons == null ? Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)b) : frame.MouseButtons[b];
            frame.MouseButtons[b] = focused && held;
        }

        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();

        // A locked pointer sits under the crosshair: raylib's hidden position wanders without bound and would
        // otherwise land on the HUD's controls.
        var position = _locked ? new Vector2(width / 2f, height / 2f) : Raylib.GetMousePosition();

        // raylib's first delta is the whole position (its previous position starts at the corner).
        frame.MouseDelta = _seenPointer ? new Vector2(delta.X, -delta.Y) : Vector2.Zero;
        _seenPointer = true;
        frame.MousePosition = new Vector2(position.X, height - position.Y);
        frame.Wheel = wheel;
        frame.PointerCancelled = !focused;
    }

    public void SetPointer(bool locked, bool visible)
    {
        if (locked != _locked)
        {
            _locked = locked;
            if (locked)
            {
                CaptureCentre.MovePointerTo(Raylib.GetScreenWidth() / 2, Raylib.GetScreenHeight() / 2);
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }

        bool shouldShow = visible && !locked;
        if (shouldShow != _visible)
        {
            _visible = shouldShow;
            if (shouldShow)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
        }
    }

    public void Dispose() => _buttons?.Dispose();

    private static void CountKeyPresses(InputFrame frame)
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < KeyOfRaylibKey.Length && KeyOfRaylibKey[code] != 0)
            {
                frame.KeyPresses[KeyOfRaylibKey[code]]++;
            }
        }
    }

    private static int[] BuildReverseTable()
    {
        var table = new int[(int)RaylibKeys.Max() + 1];
        for (int i = 1; i < RaylibKeys.Length; i++)
        {
            table[(int)RaylibKeys[i]] = i;
        }

        return table;
    }

    private static KeyboardKey[] BuildKeyTable()
    {
        var table = new KeyboardKey[InputFrame.KeyCount];
        for (int i = 0; i < 26; i++)
        {
            table[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            table[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        for (int i = 0; i < 12; i++)
        {
            table[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        table[(int)Key.RightShift] = KeyboardKey.RightShift;
        table[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        table[(int)Key.RightControl] = KeyboardKey.RightControl;
        table[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        table[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        table[(int)Key.Up] = KeyboardKey.Up;
        table[(int)Key.Down] = KeyboardKey.Down;
        table[(int)Key.Left] = KeyboardKey.Left;
        table[(int)Key.Right] = KeyboardKey.Right;
        return table;
    }
}
