/*
 * Answers ray and box queries against the physics tree and turns the shapes it reports back into
 * colliders through the shape-id dictionary. Both ray methods go through Prepare, which checks the
 * input and stores the ray, mask and trigger setting in fields; the two filter delegates read
 * those fields while the tree runs. Overlap sets the mask and trigger setting itself and reuses
 * one candidate list. Because queries share this state, one must finish before another starts on
 * the same instance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Physics;

/// <summary>
/// Ray and box queries on the engine's tree with a layer mask. The filters are made once and read the query's
/// settings from fields, so a query allocates nothing.
/// </summary>
internal sealed class RayQueries
{
    private readonly DynamicTree _tree;
    private readonly Dictionary<ulong, Collider> _byShape;
    private readonly DynamicTree.RayCastFilterPre _accept;
    private readonly DynamicTree.RayCastFilterPost _collect;
    private readonly List<IDynamicTreeProxy> _overlaps = [];
    private int _mask;
    private bool _includeTriggers;
    private JVector _origin;
    private JVector _direction;
    private List<RaycastHit>? _sink;

    public RayQueries(DynamicTree tree, Dictionary<ulong, Collider> byShape)
    {
        _tree = tree;
        _byShape = byShape;
        // Turns down a shape with no entry in the dictionary, as well as one on an unwanted layer
        // or an excluded trigger.
        _accept = proxy => ColliderOf(proxy) is { } c && Wanted(c);
        _collect = Collect;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, layerMask, includeTriggers))
        {
            return false;
        }

        // Infinity goes to the overload without a length limit. The direction has unit length, so
        // lambda is the distance in world units.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _tree.RayCast(_origin, _direction, _accept, null, out var proxy, out var normal, out float lambda)
            : _tree.RayCast(_origin, _direction, maxDistance, _accept, null, out proxy, out normal, out lambda);
        if (!found || ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit((_origin + (_direction * lambda)).ToNumerics(), normal.ToNumerics(), lambda, collider);
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        if (!Prepare(origin, direction, maxDistance, layerMask, includeTriggers))
        {
            return 0;
        }

        // The collecting filter turns every exact hit down, so the tree goes on to the end of the segment.
        _sink = results;
        try
        {
            if (float.IsPositiveInfinity(maxDistance))
            {
                _tree.RayCast(_origin, _direction, _accept, _collect, out _, out _, out _);
            }
            else
            {
                _tree.RayCast(_origin, _direction, maxDistance, _accept, _collect, out _, out _, out _);
            }
        }
        finally
        {
            // Runs even if the cast throws, so the caller's list is not held after the query.
            _sink = null;
        }

        // Hits were added in the order the tree met them. The sort is not stable, so hits at equal
        // distances may come out in either order.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    public int Overlap(Bounds box, Span<Collider> results, int layerMask, bool includeTriggers)
    {
        if (!MathX.IsFinite(box.Center) || !MathX.IsFinite(box.Extents) || results.Length == 0)
        {
            return 0;
        }

        _mask = layerMask;
        _includeTriggers = includeTriggers;
        _overlaps.Clear();
        // The tree compares bounding boxes and no exact shape test follows, so a collider can be
        // returned when only its box meets the query box.
        _tree.Query(_overlaps, box.ToJitter());
        int count = 0;
        foreach (var proxy in _overlaps)
        {
            // A collider made of several shapes can come up once per shape; only the filled part
            // of the span is searched for it.
            if (ColliderOf(proxy) is not { } collider || !Wanted(collider) || Holds(results[..count], collider))
            {
                continue;
            }

            results[count++] = collider;
            // A full span ends the search, so which colliders it holds then depends on the tree's
            // order, not on distance.
            if (count == results.Length)
            {
                break;
            }
        }

        _overlaps.Clear();
        return count;
    }

    private static bool Holds(Span<Collider> found, Collider collider)
    {
        foreach (var c in found)
        {
            if (c == collider)
            {
                return true;
            }
        }

        return false;
    }

    private Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var collider) ? collider : null;

    /// <summary>
    /// Layer 3 gives bit 8, so a mask of 8 or 12 accepts it and a mask of 4 does not.
    /// </summary>
    private bool Wanted(Collider collider) =>
        ((1 << collider.Owner.Layer) & _mask) != 0 && (_includeTriggers || !collider.IsTrigger);

    private bool Prepare(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        float length = direction.Length();
        // NaN fails every comparison, so it needs its own test; positive infinity passes as an
        // unlimited ray. A near-zero direction is refused because it is divided by its length
        // below.
        if (!MathX.IsFinite(origin) || !float.IsFinite(length) || length < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }

        _origin = origin.ToJitter();
        _direction = (direction / length).ToJitter();
        _mask = layerMask;
        _includeTriggers = includeTriggers;
        return true;
    }

    /// <summary>Keeps each collider once, at its nearest hit (a mesh reports every triangle it crosses).</summary>
    private bool Collect(DynamicTree.RayCastResult result)
    {
        if (ColliderOf(result.Entity) is not { } collider)
        {
            return false;
        }

        var hit = new RaycastHit((_origin + (_direction * result.Lambda)).ToNumerics(), result.Normal.ToNumerics(), result.Lambda, collider);
        var sink = _sink!;
        for (int i = 0; i < sink.Count; i++)
        {
            // If triangles of one mesh are hit at 5 and then at 3, the entry at 5 is replaced in
            // place and the collider stays listed once.
            if (sink[i].Collider == collider)
            {
                if (result.Lambda < sink[i].Distance)
                {
                    sink[i] = hit;
                }

                return false;
            }
        }

        sink.Add(hit);
        return false;
    }
}
