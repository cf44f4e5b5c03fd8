using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// Marks a screen's main control (play, next, start, resume, a dialog's confirm): the focus starts on it when the
/// screen opens, so Enter or the pad's A does what the screen is for.
/// </summary>
public sealed class MainAction : Behaviour
{
}
