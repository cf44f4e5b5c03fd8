using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes from simple solids. Every face is given with the direction
/// it should face and is wound to match, so callers never think about corner order.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Rgba> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    /// <summary>A triangle seen from the side <paramref name="outward"/> points to.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Rgba color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }

        var n = MathX.SafeNormalize(normal);
        int start = _positions.Count;
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            _positions.Add(p);
            _normals.Add(n);
            _colors.Add(color);
            _uvs.Add(new Vector2(p.X, p.Z));
        }

        _indices.Add(start);
        _indices.Add(start + 1);
        _indices.Add(start + 2);
        return this;
    }

    /// <summary>A triangle facing away from a point inside the solid it bounds.</summary>
    public MeshBuilder TriangleAround(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Rgba color) =>
        Triangle(a, b, c, ((a + b + c) / 3f) - inside, color);

    /// <summary>A four-cornered face (corners in order around its edge).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Rgba color) =>
        Triangle(a, b, c, outward, color).Triangle(a, c, d, outward, color);

    /// <summary>Both sides of a flat card, for wings and fins that are seen from above and below.</summary>
    public MeshBuilder TwoSidedTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba top, Rgba bottom)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var up = normal.Y >= 0f ? normal : -normal;
        return Triangle(a, b, c, up, top).Triangle(a, b, c, -up, bottom);
    }

    /// <summary>A box centred on a point, turned by a rotation.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Rgba color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 Corner(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 Axis(Vector3 a) => Vector3.Transform(a, q);
        Quad(Corner(1, -1, -1), Corner(1, 1, -1), Corner(1, 1, 1), Corner(1, -1, 1), Axis(Vector3.UnitX), color);
        Quad(Corner(-1, -1, -1), Corner(-1, -1, 1), Corner(-1, 1, 1), Corner(-1, 1, -1), Axis(-Vector3.UnitX), color);
        Quad(Corner(-1, 1, -1), Corner(-1, 1, 1), Corner(1, 1, 1), Corner(1, 1, -1), Axis(Vector3.UnitY), color);
        Quad(Corner(-1, -1, -1), Corner(1, -1, -1), Corner(1, -1, 1), Corner(-1, -1, 1), Axis(-Vector3.UnitY), color);
        Quad(Corner(-1, -1, 1), Corner(1, -1, 1), Corner(1, 1, 1), Corner(-1, 1, 1), Axis(Vector3.UnitZ), color);
        Quad(Corner(-1, -1, -1), Corner(-1, 1, -1), Corner(1, 1, -1), Corner(1, -1, -1), Axis(-Vector3.UnitZ), color);
        return this;
    }

    /// <summary>
    /// A closed tube from <paramref name="start"/> to <paramref name="end"/> with its own radius at each end
    /// (0 at the end gives a cone).
    /// </summary>
    public MeshBuilder Frustum(Vector3 start, Vector3 end, float startRadius, float endRadius, int segments, Rgba color)
    {
        segments = Math.Max(3, segments);
        var axis = MathX.SafeNormalize(end - start);
        if (axis == Vector3.Zero)
        {
            return this;
        }

        var side = MathX.SafeNormalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, axis));
        var other = Vector3.Cross(axis, side);
        Vector3 Around(float step) => (side * MathF.Cos(MathF.Tau * step / segments)) + (other * MathF.Sin(MathF.Tau * step / segments));

        for (int i = 0; i < segments; i++)
        {
            var a0 = start + (Around(i) * startRadius);
            var a1 = start + (Around(i + 1) * startRadius);
            var b0 = end + (Around(i) * endRadius);
            var b1 = end + (Around(i + 1) * endRadius);
            var outward = Around(i + 0.5f);
            if (startRadius > 0f)
            {
                Triangle(a0, a1, b1, outward, color);
                Triangle(start, a0, a1, -axis, color);
            }

            if (endRadius > 0f)
            {
                Triangle(a0, b1, b0, outward, color);
                Triangle(end, b0, b1, axis, color);
            }
        }

        return this;
    }

    /// <summary>A faceted ball from a subdivided icosahedron, its corners pushed in or out by up to <paramref name="roughness"/>.</summary>
    public MeshBuilder Ball(Vector3 center, Vector3 radii, int subdivisions, Rgba color, float roughness = 0f, int seed = 0)
    {
        var random = new Random(seed);
        var (corners, faces) = Icosphere.Build(Math.Clamp(subdivisions, 0, 3));
        var pushed = new Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            float bump = 1f + (roughness * (((float)random.NextDouble() * 2f) - 1f));
            pushed[i] = center + (corners[i] * radii * bump);
        }

        for (int i = 0; i < faces.Length; i += 3)
        {
            TriangleAround(pushed[faces[i]], pushed[faces[i + 1]], pushed[faces[i + 2]], center, color);
        }

        return this;
    }

    /// <summary>Appends another mesh placed by a transform, keeping its colours (white when it has none).</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform)
    {
        int start = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            _normals.Add(MathX.SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], transform)));
            _colors.Add(mesh.Colors?[i] ?? Rgba.White);
            _uvs.Add(mesh.Uvs?[i] ?? Vector2.Zero);
        }

        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            _indices.Add(start + mesh.Indices[i]);
            _indices.Add(start + mesh.Indices[mirrored ? i + 2 : i + 1]);
            _indices.Add(start + mesh.Indices[mirrored ? i + 1 : i + 2]);
        }

        return this;
    }

    public Mesh Build(string name) =>
        new(name, [.. _positions], [.. _indices], [.. _normals], [.. _colors], [.. _uvs]);

    /// <summary>A unit ball of smooth facets, drawn from inside by the sky.</summary>
    public static Mesh SkyDome()
    {
        var (corners, faces) = Icosphere.Build(3);
        return new Mesh("Sky dome", corners, faces, corners.Select(c => -c).ToArray());
    }
}
