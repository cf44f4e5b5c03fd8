using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyscope.Platform.Physics;

/// <summary>
/// Ground made from a grid of heights: sample (x, z) stands at (x × <see cref="CellSize"/>, height, z × CellSize)
/// from the node, with the heights stored row by row along x. Its upper face is solid; it is fixed geometry.
/// A scene holding one answers true to <see cref="Physics.HasTerrain"/>.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public int SamplesX = 2;

    public int SamplesZ = 2;

    public float CellSize = 1f;

    /// <summary>SamplesX × SamplesZ heights; index = z × SamplesX + x.</summary>
    public float[] Heights = new float[4];

    internal override bool CanJoinBody => false;

    internal override Bounds LocalBounds
    {
        get
        {
            float low = 0f, high = 0f;
            if (Heights.Length > 0)
            {
                low = Heights.Min();
                high = Heights.Max();
            }

            var max = new Vector3((SamplesX - 1) * CellSize, high, (SamplesZ - 1) * CellSize);
            return Bounds.FromMinMax(new Vector3(0f, low, 0f), max);
        }
    }

    internal override string? FindFault(Vector3 scale)
    {
        if (SamplesX < 2 || SamplesZ < 2 || Heights.Length != SamplesX * SamplesZ)
        {
            return $"it has {Heights.Length} heights for a grid of {SamplesX} × {SamplesZ} samples (at least 2 × 2)";
        }

        if (!float.IsFinite(CellSize) || CellSize <= 0f)
        {
            return $"its cell size {CellSize} is not a positive number";
        }

        foreach (float h in Heights)
        {
            if (!float.IsFinite(h))
            {
                return $"a height {h} is not a number";
            }
        }

        return null;
    }

    internal override void CreateShapes(Vector3 scale, JVector offset, JMatrix orientation, List<RigidBodyShape> into)
    {
        var vertices = new Vector3[SamplesX * SamplesZ];
        for (int z = 0; z < SamplesZ; z++)
        {
            for (int x = 0; x < SamplesX; x++)
            {
                int i = (z * SamplesX) + x;
                vertices[i] = new Vector3(x * CellSize, Heights[i], z * CellSize);
            }
        }

        // Two triangles per cell, wound so that their front faces look up.
        var indices = new int[(SamplesX - 1) * (SamplesZ - 1) * 6];
        int n = 0;
        for (int z = 0; z < SamplesZ - 1; z++)
        {
            for (int x = 0; x < SamplesX - 1; x++)
            {
                int a = (z * SamplesX) + x, b = a + SamplesX, c = a + 1, d = b + 1;
                indices[n++] = a;
                indices[n++] = b;
                indices[n++] = c;
                indices[n++] = c;
                indices[n++] = b;
                indices[n++] = d;
            }
        }

        TriangleGeometry.CreateShapes(vertices, indices, scale, offset, orientation, into);
    }
}
