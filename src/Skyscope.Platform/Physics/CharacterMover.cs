using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Physics;

/// <summary>
/// Moves an upright capsule through the world with the engine's sweeps: a horizontal pass that slides along walls
/// (trying a step up when blocked), then a vertical pass that lands on walkable ground or slides down steep ground.
/// Dynamic bodies do not block it; the character's own engine body pushes them instead.
/// </summary>
internal sealed class CharacterMover
{
    private const int MaxSlides = 4;
    private const float CeilingNormalY = -0.7f;

    private readonly DynamicTree _tree;
    private readonly Dictionary<ulong, Collider> _byShape;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;

    private CharacterBody _character = null!;
    private List<CharacterHit> _hits = null!;
    private JVector _position;
    private float _radius, _halfStraight, _skin, _cosLimit, _groundY;
    private Vector3 _moveDirection;
    private float _moveLength;

    public CharacterMover(DynamicTree tree, Dictionary<ulong, Collider> byShape)
    {
        _tree = tree;
        _byShape = byShape;
        _sweepFilter = proxy => Blocks(proxy);
        _rayFilter = proxy => Blocks(proxy);
    }

    public Vector3 Move(CharacterBody character, Vector3 start, Vector3 motion, List<CharacterHit> hits, out CollisionFlags flags)
    {
        _character = character;
        _hits = hits;
        _position = start.ToJitter();
        _radius = character.Radius;
        _halfStraight = character.HalfStraight;
        _skin = character.SkinWidth;
        _cosLimit = MathF.Cos(character.SlopeLimit * MathX.Deg2Rad);
        _moveLength = motion.Length();
        _moveDirection = _moveLength > 0f ? motion / _moveLength : Vector3.Zero;
        float stepHeight = character.StepOffset;
        bool wasGrounded = character.IsGrounded;

        var horizontal = new JVector(motion.X, 0f, motion.Z);
        var startPosition = _position;
        flags = Slide(horizontal, horizontalPass: true);
        if ((flags & CollisionFlags.Sides) != 0 && wasGrounded && stepHeight > 0f)
        {
            flags = TryStepUp(startPosition, horizontal, flags, stepHeight);
        }

        flags |= Slide(new JVector(0f, motion.Y, 0f), horizontalPass: false);
        _character = null!;
        _hits = null!;
        return _position.ToNumerics();
    }

    /// <summary>Blocked while walking on the ground: go up, across and back down; keep it only if it got further.</summary>
    private CollisionFlags TryStepUp(JVector start, JVector horizontal, CollisionFlags blockedFlags, float stepHeight)
    {
        var blocked = _position;
        int hitsBefore = _hits.Count;
        _position = start;
        Slide(new JVector(0f, stepHeight, 0f), horizontalPass: false);
        float rose = _position.Y - start.Y;
        Slide(horizontal, horizontalPass: true);
        var down = Slide(new JVector(0f, -(rose + (2f * _skin)), 0f), horizontalPass: false);
        float bottom = start.Y - _halfStraight - _radius;
        bool landed = (down & CollisionFlags.Below) != 0 && _groundY - bottom <= stepHeight;
        if (landed && Progress(_position, start) > Progress(blocked, start) + 1e-8f)
        {
            return down;
        }

        _position = blocked;
        _hits.RemoveRange(hitsBefore, _hits.Count - hitsBefore);
        return blockedFlags;
    }

    private static float Progress(JVector p, JVector start) => new JVector(p.X - start.X, 0f, p.Z - start.Z).LengthSquared();

    private CollisionFlags Slide(JVector motion, bool horizontalPass)
    {
        var flags = CollisionFlags.None;
        var remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f)
            {
                break;
            }

            var direction = remaining * (1f / length);
            if (!_tree.SweepCastCapsule(_radius, _halfStraight, JQuaternion.Identity, _position, direction, length + _skin,
                    _sweepFilter, null, out var proxy, out _, out var hitPoint, out var towardHit, out float lambda))
            {
                _position += remaining;
                break;
            }

            if (lambda <= 0f)
            {
                // Already overlapping (or exactly touching): the sweep gives no normal, so push out and try again.
                if (!PushOut((RigidBodyShape)proxy!))
                {
                    break;
                }

                continue;
            }

            var normal = -towardHit;
            float approach = MathF.Max(-JVector.Dot(direction, normal), 1e-3f);
            float travel = MathF.Max(0f, lambda - (_skin / approach));
            _position += direction * travel;

            bool landing = !horizontalPass && direction.Y < 0f;
            bool walkable = normal.Y >= _cosLimit || (landing && normal.Y > 0f && WalkableEdge(hitPoint));
            flags |= walkable ? CollisionFlags.Below : normal.Y <= CeilingNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
            Report(proxy!, hitPoint, normal);
            if (landing && walkable)
            {
                _groundY = hitPoint.Y;
                break;
            }

            if (horizontalPass && !walkable && normal.Y > CeilingNormalY)
            {
                // A wall or a too-steep slope: slide along it sideways instead of climbing it.
                normal = new JVector(normal.X, 0f, normal.Z);
                if (normal.LengthSquared() < 1e-8f)
                {
                    break;
                }

                normal = JVector.Normalize(normal);
            }

            var left = direction * (length - travel);
            remaining = left - (normal * JVector.Dot(left, normal));
            if (horizontalPass && walkable)
            {
                // Walking up a walkable slope keeps the ground covered: lift the rest of the move along the slope
                // instead of shortening it.
                float wanted = new JVector(left.X, 0f, left.Z).Length();
                float kept = new JVector(remaining.X, 0f, remaining.Z).Length();
                if (kept > 1e-6f)
                {
                    remaining *= wanted / kept;
                }
            }
        }

        return flags;
    }

    private void Report(IDynamicTreeProxy proxy, JVector point, JVector normal)
    {
        if (proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var collider))
        {
            _hits.Add(new CharacterHit(_character, collider, point.ToNumerics(), normal.ToNumerics(), _moveDirection, _moveLength));
        }
    }

    /// <summary>
    /// A rounded capsule resting on a box edge sees a tilted normal; a short ray just past the contact tells
    /// whether a walkable face lies there.
    /// </summary>
    private bool WalkableEdge(JVector contact)
    {
        var outward = new JVector(contact.X - _position.X, 0f, contact.Z - _position.Z);
        if (outward.LengthSquared() > 1e-8f)
        {
            outward = JVector.Normalize(outward) * 0.02f;
        }

        var from = contact + outward + new JVector(0f, 0.05f, 0f);
        return _tree.RayCast(from, -JVector.UnitY, 0.1f, _rayFilter, null, out _, out var normal, out _) && normal.Y >= _cosLimit;
    }

    private bool PushOut(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var capsule = SupportPrimitives.CreateCapsule(_radius, _halfStraight);
        NarrowPhase.Collision(capsule, shape, JQuaternion.Identity, body.Orientation, _position, body.Position,
            out _, out _, out var towardShape, out float depth);
        if (towardShape.LengthSquared() < 1e-8f)
        {
            return false;
        }

        _position -= towardShape * (MathF.Max(depth, 0f) + _skin);
        return true;
    }

    /// <summary>Solid, not the character itself, and not a dynamic body (those are pushed, not walls).</summary>
    private bool Blocks(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var collider) && collider != _character
        && !collider.IsTrigger && shape.RigidBody.MotionType != MotionType.Dynamic;
}
