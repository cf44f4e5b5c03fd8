namespace Skyscope.Options;

/// <summary>
/// The desktop actions a player may move to another key. Firing and the scope are on the mouse buttons as well as
/// on their keys, so the whole game plays from the keyboard; walking stays on WASD and the arrows, and Escape, Enter,
/// F11 and F12 keep their fixed jobs.
/// </summary>
public enum GameAction
{
    /// <summary>Fires as the left button does, for a player on the keyboard alone.</summary>
    Fire,

    /// <summary>Raises or lowers the scope as the right button does.</summary>
    Scope,

    /// <summary>Held: steadies the scope, and sprints while walking.</summary>
    HoldBreath,
    Reload,
    NextRifle,
    TrimDown,
    TrimUp,
    TrimLeft,
    TrimRight,

    /// <summary>Steps the bullet-time camera through its styles.</summary>
    CameraStyle,

    /// <summary>Ends a bullet-time film; in play the same key jumps, as the two never act at the same moment.</summary>
    SkipFilm,
    Pause,
    HelpBox,
}
