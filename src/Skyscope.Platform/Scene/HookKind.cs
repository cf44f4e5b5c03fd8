/*
 * HookList.Overridden prefixes each name with "On" to find the Behaviour method.
 */
namespace Skyscope.Platform.Scene;

internal enum HookKind
{
    Create,
    Enabled,
    Start,
    Frame,
    PhysicsStep,
    LateFrame,
    Gui,
    Disabled,
    Destroyed,
}
