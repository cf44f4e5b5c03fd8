namespace Skyscope.Tests.Ballistics;

/// <summary>Vectors equal within a distance, for positions that went through rotations and the physics engine.</summary>
public sealed class Vector3Tolerance(float distance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= distance;

    public int GetHashCode(Vector3 obj) => 0;
}
