namespace Skyscope.Platform.Ui;

/// <summary>Layout runs before the pointer is routed and before drawing; code that moved rectangles can ask for it now.</summary>
public static class UiLayout
{
    /// <summary>Lays out every canvas at once, so rectangles and node positions reflect this frame's changes.</summary>
    public static void ForceUpdate() => UiSystem.Current.LayOutAll();
}
