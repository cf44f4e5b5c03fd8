using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// The pointer state the desktop controls ask for. Setting it shows the pointer and locks it only when hidden, so the
/// pointer stays free: the HUD's controls remain clickable with the mouse.
/// </summary>
public static class MouseLock
{
    private static bool mouseLocked;

    public static bool MouseLocked
    {
        get => mouseLocked;
        set
        {
            mouseLocked = value;
            Input.PointerVisible = true;
            Input.PointerLocked = !Input.PointerVisible;
        }
    }
}
