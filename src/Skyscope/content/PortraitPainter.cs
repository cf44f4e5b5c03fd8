using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;

namespace Skyscope.Content;

/// <summary>
/// Paints meshes into a small texture on the CPU, flat-shaded with a depth buffer: portraits of the game's own
/// models for the interface, so a picture always matches what flies in the scene. Drawn at twice the size and
/// averaged down, for smooth edges. A thin dark rim may be drawn round the silhouette, so a pale model still
/// stands out from a pale backdrop and its shape reads at a glance.
/// </summary>
internal sealed class PortraitPainter
{
    private const int Oversample = 2;

    /// <summary>The rim's width in oversampled pixels.</summary>
    private const int RimWidth = 3;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.3f, 0.8f, -0.5f));

    private readonly List<(Vector3 A, Vector3 B, Vector3 C, Rgba Color)> _triangles = [];

    /// <summary>Adds a mesh placed by a transform, then turned by the view rotation.</summary>
    public PortraitPainter Add(Mesh mesh, Matrix4x4 place, Quaternion view)
    {
        var transform = place * Matrix4x4.CreateFromQuaternion(view);
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var color = mesh.Colors?[a] ?? Rgba.White;
            _triangles.Add((Vector3.Transform(mesh.Positions[a], transform), Vector3.Transform(mesh.Positions[b], transform),
                Vector3.Transform(mesh.Positions[c], transform), color));
        }

        return this;
    }

    /// <summary>The portrait over a backdrop, fitted into the square with a margin, with a rim of the given colour if any.</summary>
    public Texture Paint(string name, int size, Func<float, float, Rgba> backdrop, Rgba? rim = null)
    {
        int big = size * Oversample;
        var color = new Rgba[big * big];
        var depth = new float[big * big];
        Array.Fill(depth, float.PositiveInfinity);
        var (offset, scale) = Fit(big);
        foreach (var (a, b, c, tint) in _triangles)
        {
            var normal = MathX.SafeNormalize(Vector3.Cross(b - a, c - a));
            if (normal.Z > 0f)
            {
                continue;
            }

            float light = 0.5f + (0.6f * MathF.Max(0f, Vector3.Dot(normal, LightDirection)));
            Fill(color, depth, big, Screen(a, offset, scale), Screen(b, offset, scale), Screen(c, offset, scale), tint.Scale(light) with { A = 1f });
        }

        if (rim is { } rimColor)
        {
            DrawRim(color, depth, big, rimColor with { A = 1f });
        }

        var texture = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, Average(color, depth, big, x, y, backdrop((x + 0.5f) / size, (y + 0.5f) / size)));
            }
        }

        return texture;
    }

    private (Vector2 Offset, float Scale) Fit(int big)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (a, b, c, _) in _triangles)
        {
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                min = Vector2.Min(min, new Vector2(p.X, -p.Y));
                max = Vector2.Max(max, new Vector2(p.X, -p.Y));
            }
        }

        var extent = max - min;
        float scale = big * 0.84f / MathF.Max(MathF.Max(extent.X, extent.Y), 1e-4f);
        var offset = (new Vector2(big) * 0.5f) - ((min + max) * 0.5f * scale);
        return (offset, scale);
    }

    private static Vector3 Screen(Vector3 p, Vector2 offset, float scale) => new((p.X * scale) + offset.X, (-p.Y * scale) + offset.Y, p.Z);

    private static void Fill(Rgba[] color, float[] depth, int size, Vector3 a, Vector3 b, Vector3 c, Rgba tint)
    {
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                float wa = Edge(b, c, p) / area, wb = Edge(c, a, p) / area, wc = Edge(a, b, p) / area;
                if (wa < 0f || wb < 0f || wc < 0f)
                {
                    continue;
                }

                float z = (wa * a.Z) + (wb * b.Z) + (wc * c.Z);
                int i = (y * size) + x;
                if (z < depth[i])
                {
                    depth[i] = z;
                    color[i] = tint;
                }
            }
        }
    }

    /// <summary>Marks the empty samples next to the model with the rim colour, just behind everything else.</summary>
    private static void DrawRim(Rgba[] color, float[] depth, int size, Rgba rim)
    {
        var covered = new bool[depth.Length];
        for (int i = 0; i < depth.Length; i++)
        {
            covered[i] = !float.IsPositiveInfinity(depth[i]);
        }

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                if (covered[(y * size) + x] || !CoveredNear(covered, size, x, y))
                {
                    continue;
                }

                color[(y * size) + x] = rim;
                depth[(y * size) + x] = float.MaxValue;
            }
        }
    }

    private static bool CoveredNear(bool[] covered, int size, int x, int y)
    {
        for (int dy = -RimWidth; dy <= RimWidth; dy++)
        {
            for (int dx = -RimWidth; dx <= RimWidth; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx * dx) + (dy * dy) <= RimWidth * RimWidth && nx >= 0 && ny >= 0 && nx < size && ny < size && covered[(ny * size) + nx])
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    /// <summary>One pixel from its samples: covered ones in the portrait's colours, the others in the backdrop's.</summary>
    private static Rgba Average(Rgba[] color, float[] depth, int big, int x, int y, Rgba behind)
    {
        float r = 0f, g = 0f, b = 0f, covered = 0f;
        for (int dy = 0; dy < Oversample; dy++)
        {
            for (int dx = 0; dx < Oversample; dx++)
            {
                int i = (((y * Oversample) + dy) * big) + (x * Oversample) + dx;
                var c = float.IsPositiveInfinity(depth[i]) ? behind : color[i];
                r += c.R * c.A;
                g += c.G * c.A;
                b += c.B * c.A;
                covered += c.A;
            }
        }

        return covered <= 0f ? Rgba.Clear : new Rgba(r / covered, g / covered, b / covered, covered / (Oversample * Oversample));
    }
}
