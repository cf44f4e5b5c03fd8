using System.Numerics;
using Jitter2.Dynamics;

namespace Skyscope.Platform.Physics;

/// <summary>
/// Turns the engine's per-shape-pair contact events into one collision report per collider pair: a pair is
/// reported when its first shape contact begins, and again only after all its contacts have ended.
/// </summary>
internal sealed class ContactTracker(Dictionary<ulong, Collider> byShape)
{
    private readonly List<EngineContact> _events = [];
    private readonly Dictionary<long, int> _touching = [];
    private readonly List<long> _stale = [];
    private readonly List<(Collider Receiver, Collision Collision)> _pending = [];
    private readonly List<(Collider Receiver, Collision Collision)> _sending = [];

    /// <summary>Listens to an engine body; each pair is taken from its first body's event only.</summary>
    public void Watch(RigidBody rigid)
    {
        rigid.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 == rigid)
            {
                Record(arbiter, begin: true);
            }
        };
        rigid.EndCollide += arbiter =>
        {
            if (arbiter.Body1 == rigid)
            {
                Record(arbiter, begin: false);
            }
        };
    }

    /// <summary>A collider's shapes went away: the engine reports no end for them, so its pairs are dropped here.</summary>
    public void Forget(Collider collider)
    {
        _stale.Clear();
        foreach (long key in _touching.Keys)
        {
            if ((int)(key >> 32) == collider.Id || (int)key == collider.Id)
            {
                _stale.Add(key);
            }
        }

        foreach (long key in _stale)
        {
            _touching.Remove(key);
        }
    }

    public void Update()
    {
        foreach (var e in _events)
        {
            if (!byShape.TryGetValue(e.Shape1, out var first) || !byShape.TryGetValue(e.Shape2, out var second) || first == second)
            {
                continue;
            }

            long key = first.Id < second.Id ? ((long)first.Id << 32) | (uint)second.Id : ((long)second.Id << 32) | (uint)first.Id;
            int count = _touching.GetValueOrDefault(key);
            if (e.Begin)
            {
                _touching[key] = count + 1;
                if (count == 0)
                {
                    // The engine's normal points from the first body towards the second.
                    _pending.Add((second, new Collision(first, e.Point, e.Normal, -e.RelativeVelocity)));
                    _pending.Add((first, new Collision(second, e.Point, -e.Normal, e.RelativeVelocity)));
                }
            }
            else if (count > 1)
            {
                _touching[key] = count - 1;
            }
            else
            {
                _touching.Remove(key);
            }
        }

        _events.Clear();
    }

    public void Dispatch()
    {
        _sending.Clear();
        _sending.AddRange(_pending);
        _pending.Clear();
        foreach (var (receiver, collision) in _sending)
        {
            ContactDispatch.Send(receiver, ContactDispatch.Kind.Collision, collision.Collider, collision);
        }

        _sending.Clear();
    }

    private void Record(Arbiter arbiter, bool begin)
    {
        ref var data = ref arbiter.Handle.Data;
        var contact = data.Contact0;
        var point = (arbiter.Body1.Position + contact.RelativePosition1).ToNumerics();
        var relative = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).ToNumerics();
        _events.Add(new EngineContact(begin, data.Key.Key1, data.Key.Key2, point, contact.Normal.ToNumerics(), relative));
    }

    /// <summary>A contact event copied out of the engine's memory, which is only valid inside the callback.</summary>
    private readonly record struct EngineContact(bool Begin, ulong Shape1, ulong Shape2, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
}
