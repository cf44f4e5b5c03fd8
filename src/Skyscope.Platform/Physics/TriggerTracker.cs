using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyscope.Platform.Physics;

/// <summary>
/// Finds what overlaps each trigger after every step, by the tree and an exact shape test, and reports each change
/// once. Contacts would miss sleeping, kinematic and fixed visitors, so the engine's own pairs are not used.
/// </summary>
internal sealed class TriggerTracker(DynamicTree tree, Dictionary<ulong, Collider> byShape)
{
    private readonly Dictionary<Collider, HashSet<Collider>> _inside = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly HashSet<Collider> _now = [];
    private readonly List<Collider> _gone = [];
    private readonly List<(Collider Trigger, Collider Other, bool Enter)> _pending = [];
    private readonly List<(Collider Trigger, Collider Other, bool Enter)> _sending = [];

    public void Add(Collider trigger) => _inside[trigger] = [];

    /// <summary>A collider left the world: whatever it was inside of, or had inside it, sees it leave.</summary>
    public void Forget(Collider collider)
    {
        if (_inside.Remove(collider, out var visitors))
        {
            foreach (var visitor in visitors)
            {
                _pending.Add((collider, visitor, false));
            }
        }

        foreach (var (trigger, set) in _inside)
        {
            if (set.Remove(collider))
            {
                _pending.Add((trigger, collider, false));
            }
        }
    }

    public void Update()
    {
        foreach (var (trigger, set) in _inside)
        {
            FindOverlaps(trigger);
            foreach (var other in _now)
            {
                if (set.Add(other))
                {
                    _pending.Add((trigger, other, true));
                }
            }

            _gone.Clear();
            foreach (var other in set)
            {
                if (!_now.Contains(other))
                {
                    _gone.Add(other);
                }
            }

            foreach (var other in _gone)
            {
                set.Remove(other);
                _pending.Add((trigger, other, false));
            }
        }

        _now.Clear();
        _candidates.Clear();
    }

    /// <summary>Tells both sides of every change. Hooks may change the world, so they run on a copy of the list.</summary>
    public void Dispatch()
    {
        _sending.Clear();
        _sending.AddRange(_pending);
        _pending.Clear();
        foreach (var (trigger, other, enter) in _sending)
        {
            var kind = enter ? ContactDispatch.Kind.TriggerEnter : ContactDispatch.Kind.TriggerExit;
            ContactDispatch.Send(trigger, kind, other, null);
            ContactDispatch.Send(other, kind, trigger, null);
        }

        _sending.Clear();
    }

    private void FindOverlaps(Collider trigger)
    {
        _now.Clear();
        _candidates.Clear();
        foreach (var shape in trigger.Shapes)
        {
            tree.Query(_candidates, shape.WorldBoundingBox);
        }

        var triggerBody = trigger.AttachedBody;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape candidate || !byShape.TryGetValue(candidate.ShapeId, out var other)
                || other == trigger || other.IsTrigger || _now.Contains(other) || other.Owner == trigger.Owner
                || (triggerBody != null && other.AttachedBody == triggerBody))
            {
                continue;
            }

            if (Overlaps(trigger, candidate))
            {
                _now.Add(other);
            }
        }
    }

    private static bool Overlaps(Collider trigger, RigidBodyShape candidate)
    {
        var b = candidate.RigidBody;
        foreach (var shape in trigger.Shapes)
        {
            var a = shape.RigidBody;
            if (NarrowPhase.Overlap(shape, candidate, a.Orientation, b.Orientation, a.Position, b.Position))
            {
                return true;
            }
        }

        return false;
    }
}
