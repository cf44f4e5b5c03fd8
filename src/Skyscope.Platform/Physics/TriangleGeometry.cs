/*
 * Turns vertex and index arrays into placed engine triangles, and offers a validity check and a
 * bounding box for the same data. CreateShapes does not check its input, so the indices must
 * already be in range.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Physics;

/// <summary>Checks and builds the triangle shapes shared by mesh and terrain colliders.</summary>
internal static class TriangleGeometry
{
    public static string? FindFault(Vector3[] vertices, int[] indices)
    {
        // Three indices make one triangle, so 7 indices are refused although they hold two whole
        // ones.
        if (vertices.Length < 3 || indices.Length < 3 || indices.Length % 3 != 0)
        {
            return $"it has {vertices.Length} vertices and {indices.Length} indices, which make no whole triangle";
        }

        foreach (var v in vertices)
        {
            if (!MathX.IsFinite(v))
            {
                return $"a vertex {v} is not a number";
            }
        }

        foreach (int i in indices)
        {
            if (i < 0 || i >= vertices.Length)
            {
                return $"an index {i} is outside its {vertices.Length} vertices";
            }
        }

        return null;
    }

    /// <summary>One engine shape per triangle with area; degenerate triangles are left out.</summary>
    public static void CreateShapes(Vector3[] vertices, int[] indices, Vector3 scale, JVector offset, JMatrix orientation, List<RigidBodyShape> into)
    {
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            // The order matters: scale acts along the node's own axes, then the point is turned,
            // then moved.
            placed[i] = offset + JVector.Transform((vertices[i] * scale).ToJitter(), orientation);
        }

        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    public static Bounds BoundsOf(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        // Starting from a real vertex rather than zero keeps the origin out of the box: x values 5
        // and 7 give 5 to 7, not 0 to 7.
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return Bounds.FromMinMax(min, max);
    }
}
