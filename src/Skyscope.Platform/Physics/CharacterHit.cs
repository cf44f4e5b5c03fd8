using System.Numerics;

namespace Skyscope.Platform.Physics;

/// <summary>One surface a character body met during a move.</summary>
public readonly record struct CharacterHit(
    CharacterBody Character,
    Collider Collider,
    Vector3 Point,
    Vector3 Normal,
    Vector3 MoveDirection,
    float MoveLength);
