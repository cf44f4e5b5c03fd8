using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// Marks the control that takes a screen or dialog back (back, cancel, resume): Escape and the pad's B press it
/// while it is on the screen the focus is on. A screen without one leaves those keys to the game.
/// </summary>
public sealed class BackAction : Behaviour
{
}
