using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// Marks an element that what floats over the screens (an ad, a toast) must leave in sight although it takes no
/// pointer, such as a coin count or a stat bar; controls that take the pointer are kept clear without it.
/// </summary>
public sealed class KeepClear : Behaviour
{
}
