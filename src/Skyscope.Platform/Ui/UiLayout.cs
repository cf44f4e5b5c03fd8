using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>Layout runs before the pointer is routed and before drawing; code that moved rectangles can ask for it now.</summary>
public static class UiLayout
{
    /// <summary>Lays out every canvas at once, so rectangles and node positions reflect this frame's changes.</summary>
    public static void ForceUpdate() => UiSystem.Current.LayOutAll();

    /// <summary>
    /// Where the controls on screen are, as last laid out, in screen pixels: every interactive control's pointer
    /// area and everything marked <see cref="KeepClear"/>, skipping what is clipped away, nearly transparent or under
    /// the given object. Nothing when no UI has run. Fills the list given, so a caller each frame allocates nothing.
    /// </summary>
    public static void ControlAreas(List<ScreenRect> into, SceneObject? except = null)
    {
        into.Clear();
        if (World.HasCurrent && World.Current.GetSystem<UiSystem>() is { } system)
        {
            system.ControlAreas(into, except);
        }
    }
}
