namespace Skyscope.Platform.Ui;

/// <summary>A way the keys, the d-pad or the stick move the focus, as the player sees the screen.</summary>
public enum FocusDirection
{
    Up,
    Down,
    Left,
    Right,
}
