namespace Skyscope.Platform.Host;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A window of its own size, with the desktop around it.</summary>
    Window,

    /// <summary>The monitor switched to the game: exclusive fullscreen at the desktop's resolution.</summary>
    Fullscreen,

    /// <summary>An undecorated window covering the whole monitor at the desktop's size, the desktop left as it is.</summary>
    Borderless,
}
