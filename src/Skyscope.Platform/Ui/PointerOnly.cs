using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// Keeps the controls under it out of the keyboard's and the pad's focus: there the keys and the pad play the game
/// (a level's HUD), and only the pointer works its controls.
/// </summary>
public sealed class PointerOnly : Behaviour
{
}
