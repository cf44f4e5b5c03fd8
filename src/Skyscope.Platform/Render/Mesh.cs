using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// Triangle mesh data kept on the CPU: positions, normals, optional colours and texture coordinates, and indices.
/// Triangles are wound so that (b − a) × (c − a) points out of the surface, the facing the physics triangle mesh
/// expects, so one index list serves drawing and collision. The window host uploads it on first use and again
/// after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    /// <summary>The GPU takes 16-bit indices, so a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] positions, int[] indices, Vector3[]? normals = null, Rgba[]? colors = null, Vector2[]? uvs = null)
    {
        Name = name;
        Positions = positions;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
        Validate();
        Normals = normals ?? ComputeNormals(positions, indices);
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; private set; }

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Rgba[]? Colors { get; }

    /// <summary>Per-vertex texture coordinates; null means every vertex samples (0, 0).</summary>
    public Vector2[]? Uvs { get; }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Half the diagonal of the bounding box: a sphere of this radius around the centre holds the mesh.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the GPU copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    /// <summary>Call after editing positions, colours or uvs in place: bounds and the GPU copy follow.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals from the triangles around each vertex (area-weighted).</summary>
    public void RecalculateNormals()
    {
        Normals = ComputeNormals(Positions, Indices);
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    private void Validate()
    {
        if (Positions.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}' has {Positions.Length} vertices; at most {MaxVertices} can be drawn.");
        }

        if (Indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}' has {Indices.Length} indices, not a whole number of triangles.");
        }

        foreach (int index in Indices)
        {
            if ((uint)index >= (uint)Positions.Length)
            {
                throw new ArgumentException($"Mesh '{Name}' has index {index} outside its {Positions.Length} vertices.");
            }
        }

        CheckLength(Colors?.Length, "colours");
        CheckLength(Uvs?.Length, "texture coordinates");
    }

    private void CheckLength(int? length, string what)
    {
        if (length is int n && n != Positions.Length)
        {
            throw new ArgumentException($"Mesh '{Name}' has {n} {what} for {Positions.Length} vertices.");
        }
    }

    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            var n = MathX.SafeNormalize(normals[i]);
            normals[i] = n == Vector3.Zero ? Vector3.UnitY : n;
        }

        return normals;
    }
}
