using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>Where the keyboard's and the pad's focus is in the menus, and the colour of the ring that shows it.</summary>
public static class UiFocus
{
    /// <summary>The control the focus is on, or null on a screen without focus targets.</summary>
    public static SceneObject? Current => World.HasCurrent ? World.Current.GetSystem<UiSystem>()?.Focus.Focused?.Owner : null;

    /// <summary>The ring is on screen (the keys or the pad have been used since the pointer was).</summary>
    public static bool Shown => World.HasCurrent && World.Current.GetSystem<UiSystem>()?.Focus.Shown == true;

    public static Rgba RingColor
    {
        get => FocusNavigator.RingColor;
        set => FocusNavigator.RingColor = value;
    }
}
