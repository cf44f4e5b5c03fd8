/*
 * Maps keys and actions to fixed English wording through two overloads of one method. KeyBindings
 * builds its refusal sentences from both, so a changed name changes those messages too.
 */
using Skyscope.Platform.Input;

namespace Skyscope.Options;

/// <summary>How a key and an action are named to the player: on the settings panel, in its messages and in the help box.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are named by their distance from Digit0, so Digit7 gives "7"; this needs the ten
    /// digit members to stay consecutive and ascending. Keys without an entry show their enum name,
    /// as P does.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Up => "Up Arrow",
        Key.Down => "Down Arrow",
        Key.Left => "Left Arrow",
        Key.Right => "Right Arrow",
        Key.None => "none",
        _ => key.ToString(),
    };

    /// <summary>
    /// An action added without an entry here shows its enum name instead of failing.
    /// </summary>
    public static string Of(GameAction action) => action switch
    {
        GameAction.Fire => "Fire",
        GameAction.Scope => "Scope up / down",
        GameAction.HoldBreath => "Hold breath / sprint",
        GameAction.Reload => "Reload",
        GameAction.NextRifle => "Next rifle",
        GameAction.TrimDown => "Trim aim down",
        GameAction.TrimUp => "Trim aim up",
        GameAction.TrimLeft => "Trim aim left",
        GameAction.TrimRight => "Trim aim right",
        GameAction.CameraStyle => "Bullet-time camera style",
        GameAction.SkipFilm => "Skip film / jump",
        GameAction.Pause => "Pause",
        GameAction.HelpBox => "Help box",
        _ => action.ToString(),
    };
}
