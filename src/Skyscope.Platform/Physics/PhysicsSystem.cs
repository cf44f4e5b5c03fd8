using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using JitterWorld = Jitter2.World;

namespace Skyscope.Platform.Physics;

/// <summary>
/// The physics world of one game world, made when the first collider or body appears. Each physics step it pushes
/// bodies moved by code and changed settings into the engine, steps it by <see cref="GameClock.PhysicsStep"/>,
/// writes the bodies' poses back to their nodes, then reports trigger and contact changes to behaviours.
/// </summary>
public sealed class PhysicsSystem : WorldSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly JitterWorld _engine = new();
    private readonly Dictionary<ulong, Collider> _byShape = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _ownBodyColliders = [];
    private readonly List<Body> _bodies = [];
    private readonly List<RigidBodyShape> _shapeBuffer = [];
    private readonly TriggerTracker _triggers;
    private readonly ContactTracker _contacts;
    private int _terrainCount;

    public PhysicsSystem()
    {
        _engine.Gravity = DefaultGravity.ToJitter();
        _engine.BroadPhaseFilter = new TriggerFilter();
        _triggers = new TriggerTracker(_engine.DynamicTree, _byShape);
        _contacts = new ContactTracker(_byShape);
        Rays = new RayQueries(_engine.DynamicTree, _byShape);
        Mover = new CharacterMover(_engine.DynamicTree, _byShape);
    }

    /// <summary>
    /// Step on the engine's worker threads. Off by default: our scenes hold few moving bodies, a single-threaded
    /// step is deterministic, and it starts no threads (see the bench's physics figures).
    /// </summary>
    public bool UseWorkerThreads { get; set; }

    public Vector3 Gravity
    {
        get => _engine.Gravity.ToNumerics();
        set
        {
            if (MathX.IsFinite(value))
            {
                _engine.Gravity = value.ToJitter();
            }
            else
            {
                Log.Error($"Gravity {value} is not a number; it stays {Gravity}.");
            }
        }
    }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Rigid bodies inside the engine (its own fixed world body included), to check that removals reach it.</summary>
    public int EngineBodyCount => _engine.IsDisposed ? 0 : _engine.RigidBodies.Count;

    /// <summary>Proxies in the engine's broad phase: every shape of a body, each fixed collider's shapes.</summary>
    public int EngineProxyCount => _engine.IsDisposed ? 0 : _engine.DynamicTree.Proxies.Count;

    public bool HasTerrain => _terrainCount > 0;

    /// <summary>False once the world has shut down and the engine's memory is gone.</summary>
    public bool IsRunning => !_engine.IsDisposed;

    internal RayQueries Rays { get; }

    internal CharacterMover Mover { get; }

    /// <summary>The engine world, for measurements that compare our layer with it.</summary>
    internal JitterWorld Engine => _engine;

    public static PhysicsSystem Of(World world) => world.GetOrAddSystem(() => new PhysicsSystem());

    public static PhysicsSystem? Find(World? world) => world?.GetSystem<PhysicsSystem>();

    protected internal override void PhysicsStep()
    {
        float step = GameClock.PhysicsStep;
        PushBodies(step);
        SyncMovedColliders();
        _engine.Step(step, UseWorkerThreads);
        PullBodies();
        SyncMovedColliders();
        _triggers.Update();
        _contacts.Update();
        _triggers.Dispatch();
        _contacts.Dispatch();
    }

    protected internal override void Shutdown()
    {
        foreach (var c in _colliders.ToArray())
        {
            RemoveCollider(c);
        }

        foreach (var b in _bodies.ToArray())
        {
            RemoveBody(b);
        }

        _engine.Dispose();
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.System != null || _engine.IsDisposed)
        {
            return;
        }

        var scale = collider.IgnoresScale ? Vector3.One : collider.Node.LossyScale;
        string? fault = MathX.IsFinite(scale) ? collider.FindFault(scale) : $"its scale {scale} is not a number";
        if (fault != null)
        {
            LogFault(collider, fault);
            return;
        }

        collider.System = this;
        _colliders.Add(collider);
        if (collider is TerrainCollider)
        {
            _terrainCount++;
        }

        var host = collider.CanJoinBody ? NearestBody(collider) : null;
        if (host != null)
        {
            collider.Host = host;
            host.Colliders.Add(collider);
            RebuildShapes(host);
        }
        else if (!CreateOwnBody(collider, scale))
        {
            LogFault(collider, "none of its triangles has an area");
            RemoveCollider(collider);
            return;
        }

        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.System != this)
        {
            return;
        }

        _triggers.Forget(collider);
        _contacts.Forget(collider);
        UnregisterShapes(collider);
        if (collider.Host is { } host)
        {
            collider.Host = null;
            host.Colliders.Remove(collider);
            if (host.Rigid != null)
            {
                RebuildShapes(host);
            }
        }
        else if (collider.OwnBody is { } own)
        {
            _engine.Remove(own);
            collider.OwnBody = null;
            _ownBodyColliders.Remove(collider);
        }

        if (collider is TerrainCollider)
        {
            _terrainCount--;
        }

        collider.System = null;
        _colliders.Remove(collider);
    }

    internal void AddBody(Body body)
    {
        if (body.Rigid != null || _engine.IsDisposed)
        {
            return;
        }

        var rigid = _engine.CreateRigidBody();
        rigid.Tag = body;
        body.Rigid = rigid;
        _bodies.Add(body);
        _contacts.Watch(rigid);
        body.ApplySettings(GameClock.PhysicsStep);

        // Colliders that were fixed geometry until now join their nearest body.
        foreach (var collider in body.Owner.GetAllInChildren<Collider>())
        {
            if (collider.System == this && collider.CanJoinBody && collider.Host == null && NearestBody(collider) == body)
            {
                DetachOwnBody(collider);
                collider.Host = body;
                body.Colliders.Add(collider);
            }
        }

        RebuildShapes(body);
        body.TakeHeldVelocities(rigid);
    }

    internal void RemoveBody(Body body)
    {
        if (body.Rigid is not { } rigid)
        {
            return;
        }

        body.HoldVelocities(rigid);
        var carried = body.Colliders.ToArray();
        foreach (var collider in carried)
        {
            RemoveCollider(collider);
        }

        body.Colliders.Clear();
        _engine.Remove(rigid);
        body.Rigid = null;
        _bodies.Remove(body);

        // Its colliders stay in the world: they join the next body up or become fixed geometry.
        foreach (var collider in carried)
        {
            if (collider.IsActiveAndEnabled)
            {
                AddCollider(collider);
            }
        }
    }

    /// <summary>Moves a collider's own engine body to its node at once, so queries see where code put it.</summary>
    internal void Teleport(Collider collider)
    {
        if (collider.OwnBody is { } own)
        {
            own.Position = collider.Node.Position.ToJitter();
            own.Orientation = collider.Node.Rotation.ToJitter();
            collider.PoseStamp = PoseStamp.Of(collider.Node);
        }
    }

    private static void LogFault(Collider collider, string fault) =>
        Log.Error($"{collider.GetType().Name} on '{collider.Owner.Name}' is left out of physics: {fault}.");

    /// <summary>The nearest body in the world on the collider's object or a parent.</summary>
    private static Body? NearestBody(Collider collider)
    {
        for (var node = collider.Node; node != null; node = node.Parent)
        {
            var body = node.Owner.Get<Body>();
            if (body?.Rigid != null)
            {
                return body;
            }
        }

        return null;
    }

    private bool CreateOwnBody(Collider collider, Vector3 scale)
    {
        _shapeBuffer.Clear();
        collider.CreateShapes(scale, JVector.Zero, JMatrix.Identity, _shapeBuffer);
        if (_shapeBuffer.Count == 0)
        {
            return false;
        }

        // Placing the body before its shapes join the tree keeps their boxes tight: moving it afterwards leaves
        // them enlarged, which made rays through a terrain half as slow again.
        var rigid = _engine.CreateRigidBody();
        rigid.Tag = collider;
        rigid.Position = collider.Node.Position.ToJitter();
        rigid.Orientation = collider.Node.Rotation.ToJitter();
        rigid.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        rigid.MotionType = collider is CharacterBody ? MotionType.Kinematic : MotionType.Static;
        collider.OwnBody = rigid;
        collider.PoseStamp = PoseStamp.Of(collider.Node);
        RegisterShapes(collider, _shapeBuffer);
        _ownBodyColliders.Add(collider);
        _contacts.Watch(rigid);
        return true;
    }

    private void DetachOwnBody(Collider collider)
    {
        _triggers.Forget(collider);
        _contacts.Forget(collider);
        UnregisterShapes(collider);
        if (collider.OwnBody is { } own)
        {
            _engine.Remove(own);
            collider.OwnBody = null;
            _ownBodyColliders.Remove(collider);
        }
    }

    /// <summary>
    /// Gives a body the shapes of all its colliders, centred so that the engine body's position is the centre of
    /// mass (the engine does not re-centre shapes), then restores its mass.
    /// </summary>
    private void RebuildShapes(Body body)
    {
        var rigid = body.Rigid!;
        foreach (var collider in body.Colliders)
        {
            _contacts.Forget(collider);
            UnregisterShapes(collider);
        }

        rigid.ClearShapes(MassInertiaUpdateMode.Preserve);
        var bodyPosition = body.Node.Position;
        var bodyRotation = body.Node.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);

        var weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var collider in body.Colliders)
        {
            var (offset, orientation) = Relative(collider, bodyPosition, inverse);
            var part = ((PrimitiveCollider)collider).MassPart(collider.Node.LossyScale);
            weighted += (offset + Vector3.Transform(part.Center, orientation)) * part.Volume;
            volume += part.Volume;
        }

        var center = volume > 0f ? weighted / volume : Vector3.Zero;
        rigid.Position = (bodyPosition + Vector3.Transform(center, bodyRotation)).ToJitter();
        rigid.Orientation = bodyRotation.ToJitter();
        foreach (var collider in body.Colliders)
        {
            var (offset, orientation) = Relative(collider, bodyPosition, inverse);
            _shapeBuffer.Clear();
            collider.CreateShapes(collider.Node.LossyScale, (offset - center).ToJitter(), orientation.ToJitterMatrix(), _shapeBuffer);
            rigid.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
            RegisterShapes(collider, _shapeBuffer);
        }

        body.CenterOfMass = center;
        body.ApplyMass();
        body.PoseStamp = PoseStamp.Of(body.Node);
    }

    private static (Vector3 Offset, Quaternion Orientation) Relative(Collider collider, Vector3 bodyPosition, Quaternion inverseBodyRotation) =>
        (Vector3.Transform(collider.Node.Position - bodyPosition, inverseBodyRotation),
         Quaternion.Normalize(inverseBodyRotation * collider.Node.Rotation));

    private void RegisterShapes(Collider collider, List<RigidBodyShape> shapes)
    {
        foreach (var shape in shapes)
        {
            _byShape[shape.ShapeId] = collider;
            collider.Shapes.Add(shape);
        }
    }

    private void UnregisterShapes(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            _byShape.Remove(shape.ShapeId);
        }

        collider.Shapes.Clear();
    }

    private void PushBodies(float step)
    {
        foreach (var body in _bodies)
        {
            body.ApplySettings(step);
            long stamp = PoseStamp.Of(body.Node);
            if (stamp == body.PoseStamp)
            {
                continue;
            }

            // Code moved the node: a kinematic body travels there during the step (carrying what stands on it),
            // a dynamic one is put there and keeps its velocity.
            var rigid = body.Rigid!;
            var rotation = body.Node.Rotation;
            var target = (body.Node.Position + Vector3.Transform(body.CenterOfMass, rotation)).ToJitter();
            rigid.Orientation = rotation.ToJitter();
            if (body.IsKinematic)
            {
                rigid.Velocity = (target - rigid.Position) * (1f / step);
                body.DrivenThisStep = true;
            }
            else
            {
                rigid.Position = target;
            }

            rigid.SetActivationState(true);
        }
    }

    private void PullBodies()
    {
        foreach (var body in _bodies)
        {
            var rigid = body.Rigid!;
            if (!rigid.IsActive && !body.DrivenThisStep)
            {
                continue;
            }

            var rotation = rigid.Orientation.ToNumerics();
            body.Node.Rotation = rotation;
            body.Node.Position = rigid.Position.ToNumerics() - Vector3.Transform(body.CenterOfMass, rotation);
            if (body.DrivenThisStep)
            {
                rigid.Velocity = JVector.Zero;
                body.DrivenThisStep = false;
            }
        }

        // Stamps are taken after every node is written, so a body moved with its parent body is not mistaken for a
        // node moved by code.
        foreach (var body in _bodies)
        {
            body.PoseStamp = PoseStamp.Of(body.Node);
        }
    }

    private void SyncMovedColliders()
    {
        foreach (var collider in _ownBodyColliders)
        {
            if (PoseStamp.Of(collider.Node) != collider.PoseStamp)
            {
                Teleport(collider);
            }
        }
    }
}
