using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Physics;

/// <summary>
/// Solid or trigger geometry on a scene object. Its layer is its object's <see cref="SceneObject.Layer"/>.
/// Without a <see cref="Body"/> on its object or a parent it is fixed geometry that follows its node when code moves it;
/// with one it moves with that body. Shape settings are read when the collider is enabled; call
/// <see cref="Rebuild"/> after changing them.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    /// <summary>A trigger is never solid; it reports what enters and leaves it.</summary>
    public bool IsTrigger;

    public int Layer => Owner.Layer;

    /// <summary>The world-space box around the collider as its node stands now.</summary>
    public Bounds Bounds => LocalBounds.Transform(Node.LocalToWorld);

    /// <summary>The body this collider belongs to: the nearest on its own object or a parent.</summary>
    public Body? AttachedBody => Owner.GetInParents<Body>();

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsRegistered => System != null;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    internal PhysicsSystem? System { get; set; }

    /// <summary>The engine body of a collider that belongs to no <see cref="Body"/>.</summary>
    internal RigidBody? OwnBody { get; set; }

    /// <summary>The body whose engine body carries this collider's shapes, when there is one.</summary>
    internal Body? Host { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    internal long PoseStamp { get; set; }

    /// <summary>Whether the shapes may join a moving body; fixed geometry and triggers keep their own.</summary>
    internal virtual bool CanJoinBody => !IsTrigger;

    /// <summary>Whether the shape keeps its size whatever the node's scale.</summary>
    internal virtual bool IgnoresScale => false;

    /// <summary>The box around the shape in the node's own axes, before the node's scale.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>A description of what is wrong with the shape data, or null when it can be built.</summary>
    internal abstract string? FindFault(Vector3 scale);

    /// <summary>Makes the engine shapes, placed in a body frame by the offset and orientation of this node in it.</summary>
    internal abstract void CreateShapes(Vector3 scale, JVector offset, JMatrix orientation, List<RigidBodyShape> into);

    /// <summary>Rebuilds the shapes after their settings changed.</summary>
    public void Rebuild()
    {
        if (System is { } system)
        {
            system.RemoveCollider(this);
            system.AddCollider(this);
        }
    }

    protected internal sealed override void OnEnabled() => PhysicsSystem.Of(Owner.World!).AddCollider(this);

    protected internal sealed override void OnDisabled() => System?.RemoveCollider(this);
}
