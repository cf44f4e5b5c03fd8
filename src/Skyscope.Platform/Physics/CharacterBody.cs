using System.Numerics;
using Jitter2.Collision.Shapes;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides it along what it meets, climbs steps up to
/// <see cref="StepOffset"/>, treats slopes steeper than <see cref="SlopeLimit"/> as walls, and reports every surface
/// it touched to the object's <see cref="Scene.Behaviour.OnCharacterHit"/> hooks. It is solid to rays and pushes
/// dynamic bodies aside without being stopped by them.
/// </summary>
public sealed class CharacterBody : PrimitiveCollider
{
    /// <summary>End to end, caps included.</summary>
    public float Height = 2f;

    public float Radius = 0.5f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Highest ledge climbed without a jump.</summary>
    public float StepOffset = 0.3f;

    /// <summary>Gap kept between the capsule and what it stands on or touches.</summary>
    public float SkinWidth = 0.01f;

    private readonly List<CharacterHit> _hits = [];

    public CollisionFlags CollisionFlags { get; private set; }

    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>How far the last move went, per second of the time it covered.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Centre of the capsule in world space.</summary>
    public Vector3 WorldCenter => Node.Position + Vector3.Transform(Center, Node.Rotation);

    internal override bool CanJoinBody => false;

    // The capsule keeps its size whatever the node's scale, so the shape matches the sweeps of Move.
    internal override bool IgnoresScale => true;

    internal override Bounds LocalBounds => new(Center, new Vector3(Radius, MathF.Max(Height * 0.5f, Radius), Radius));

    internal float HalfStraight => MathF.Max(0f, (Height * 0.5f) - Radius);

    /// <summary>Moves by the offset as far as the world allows; returns which sides touched something.</summary>
    public CollisionFlags Move(Vector3 offset)
    {
        if (!MathX.IsFinite(offset))
        {
            Log.Error($"CharacterBody on '{Owner.Name}' was asked to move by {offset}; it stays put.");
            return CollisionFlags;
        }

        if (System is not { } system)
        {
            Velocity = Vector3.Zero;
            return CollisionFlags.None;
        }

        var start = WorldCenter;
        _hits.Clear();
        var end = system.Mover.Move(this, start, offset, _hits, out var flags);
        Node.Position += end - start;
        system.Teleport(this);
        float time = GameClock.DeltaTime;
        Velocity = time > 0f ? (end - start) / time : Vector3.Zero;
        CollisionFlags = flags;
        for (int i = 0; i < _hits.Count; i++)
        {
            ContactDispatch.SendCharacterHit(Owner, _hits[i]);
        }

        return flags;
    }

    internal override string? FindSizeFault(Vector3 scale) =>
        PositiveFault("radius", Radius) ?? PositiveFault("height", Height) ?? PositiveFault("skin width", SkinWidth)
        ?? (float.IsFinite(SlopeLimit) && SlopeLimit is >= 0f and <= 180f ? null : $"its slope limit {SlopeLimit} is not 0 to 180 degrees")
        ?? (float.IsFinite(StepOffset) && StepOffset >= 0f ? null : $"its step offset {StepOffset} is negative or not a number");

    internal override RigidBodyShape CreateShape(Vector3 scale) => new CapsuleShape(Radius, HalfStraight * 2f);
}
