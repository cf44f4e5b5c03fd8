using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyscope.Platform.Physics;

/// <summary>Keeps trigger shapes out of the contact solver; the trigger tracker tests them itself.</summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    // Runs during the step, perhaps on worker threads: it only reads the body tags.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is RigidBodyShape a && proxyB is RigidBodyShape b && !IsTrigger(a) && !IsTrigger(b);

    private static bool IsTrigger(RigidBodyShape shape) => shape.RigidBody?.Tag is Collider { IsTrigger: true };
}
