using System.Numerics;

namespace Skyscope.Platform.Input;

/// <summary>
/// What the devices hold at one moment, filled by an <see cref="IInputSource"/> once per frame. Positions are
/// pixels from the bottom-left corner of the screen, y upwards; the wheel is in notches turned since the last sample.
/// </summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    public static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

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

    /// <summary>A gamepad is connected; without one its buttons read released and its axes 0.</summary>
    public bool PadConnected;

    public readonly bool[] PadButtons = new bool[PadButtonCount];

    /// <summary>As <see cref="KeyPresses"/>, for the gamepad's buttons.</summary>
    public readonly int[] PadButtonPresses = new int[PadButtonCount];

    /// <summary>Sticks −1..1 (y up), triggers 0..1, as the source read them, before any dead zone.</summary>
    public readonly float[] PadAxes = new float[PadAxisCount];

    /// <summary>The window lost the pointer mid-press (focus lost): a held touch is cancelled, not ended.</summary>
    public bool PointerCancelled;

    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(KeyPresses, other.KeyPresses, KeyPresses.Length);
        Array.Copy(MouseButtonPresses, other.MouseButtonPresses, MouseButtonPresses.Length);
        Array.Copy(PadButtons, other.PadButtons, PadButtons.Length);
        Array.Copy(PadButtonPresses, other.PadButtonPresses, PadButtonPresses.Length);
        Array.Copy(PadAxes, other.PadAxes, PadAxes.Length);
        other.PadConnected = PadConnected;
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
        Array.Clear(PadButtons);
        Array.Clear(PadButtonPresses);
        Array.Clear(PadAxes);
        PadConnected = false;
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        PointerCancelled = false;
    }
}
