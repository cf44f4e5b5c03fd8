using System.Numerics;
using Raylib_cs;
using Skyscope.Platform.Input;
using Key = Skyscope.Platform.Input.Key;

namespace Skyscope.RaylibBackEnd.Input;

/// <summary>The real keyboard and mouse of the open window (raylib); use only on the window's thread.</summary>
internal sealed class DeviceInput : IInputSource
{
    private static readonly KeyboardKey[] RaylibKeys = BuildKeyTable();

    private bool _seenPointer;
    private bool _locked;
    private bool _visible = true;

    public void Sample(InputFrame frame)
    {
        for (int i = 1; i < RaylibKeys.Length; i++)
        {
            frame.Keys[i] = Raylib.IsKeyDown(RaylibKeys[i]);
        }

        bool focused = Raylib.IsWindowFocused();
        for (int b = 0; b < frame.MouseButtons.Length; b++)
        {
            frame.MouseButtons[b] = focused && Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)b);
        }

        int height = Raylib.GetScreenHeight();
        var position = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();

        // raylib's first delta is the whole position (its previous position starts at the corner).
        frame.MouseDelta = _seenPointer ? new Vector2(delta.X, -delta.Y) : Vector2.Zero;
        _seenPointer = true;
        frame.MousePosition = new Vector2(position.X, height - position.Y);
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.PointerCancelled = !focused;
    }

    public void SetPointer(bool locked, bool visible)
    {
        if (locked != _locked)
        {
            _locked = locked;
            if (locked)
            {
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
