using System.Numerics;

namespace Skyscope.Platform.Input;

/// <summary>
/// What the devices hold at one moment, filled by an <see cref="IInputSource"/> once per frame. Positions are
/// pixels from the bottom-left corner of the screen, y upwards; the wheel is in notches turned since the last sample.
/// </summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public readonly bool[] Keys = new bool[KeyCount];

    public readonly bool[] MouseButtons = new bool[3];

    public Vector2 MousePosition;

    /// <summary>Pointer movement since the last sample; with the pointer locked, the only thing that moves.</summary>
    public Vector2 MouseDelta;

    public float Wheel;

    /// <summary>The window lost the pointer mid-press (focus lost): a held touch is cancelled, not ended.</summary>
    public bool PointerCancelled;

    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Wheel = Wheel;
        other.PointerCancelled = PointerCancelled;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        PointerCancelled = false;
    }
}
