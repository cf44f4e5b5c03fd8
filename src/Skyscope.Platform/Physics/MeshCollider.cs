using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyscope.Platform.Physics;

/// <summary>
/// Fixed level geometry made of triangles (three indices each). Rays stop only at a triangle's front face, the side
/// that (b − a) × (c − a) points to. It never joins a moving body.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices = [];

    public int[] Indices = [];

    private Vector3[]? _boundsSource;
    private Bounds _bounds;

    internal override bool CanJoinBody => false;

    internal override Bounds LocalBounds
    {
        get
        {
            if (!ReferenceEquals(_boundsSource, Vertices))
            {
                _bounds = TriangleGeometry.BoundsOf(Vertices);
                _boundsSource = Vertices;
            }

            return _bounds;
        }
    }

    internal override string? FindFault(Vector3 scale) => TriangleGeometry.FindFault(Vertices, Indices);

    internal override void CreateShapes(Vector3 scale, JVector offset, JMatrix orientation, List<RigidBodyShape> into)
    {
        _boundsSource = null;
        TriangleGeometry.CreateShapes(Vertices, Indices, scale, offset, orientation, into);
    }
}
