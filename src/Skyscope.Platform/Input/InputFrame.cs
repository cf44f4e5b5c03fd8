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

    /// <summary>
    /// How often each key went down since the last sample, held now or not: a tap between two samples leaves the
    /// held flag false and counts here. A source that cannot count leaves zeros, and a new hold counts as one.
    /// </summary>
    public readonly int[] KeyPresses = new int[KeyCount];

    /// <summary>As <see cref="KeyPresses"/>, for the mouse buttons.</summary>
    public readonly int[] MouseButtonPresses = new int[3];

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
        Array.Copy(KeyPresses, other.KeyPresses, KeyPresses.Length);
        Array.Copy(MouseButtonPresses, other.MouseButtonPresses, MouseButtonPresses.Length);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Wheel = Wheel;
        other.PointerCancelled = PointerCancelled;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(KeyPresses);
        Array.Clear(MouseButtonPresses);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        PointerCancelled = false;
    }
}
