using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// Heaped clouds some forty units wide, for placing high over the landscape: a dome of overlapping round puffs,
/// the largest in the middle, on a flat base. Their light is baked in, as clouds are drawn without lights or fog:
/// every puff is shaded as a smooth ball lit from above, and the whole grows brighter from its grey-blue base to
/// its white top, so a cloud reads soft and round rather than faceted.
/// </summary>
public static class Clouds
{
    public const int Variants = 4;

    private static readonly Rgba Base = new(0.7f, 0.74f, 0.83f);
    private static readonly Rgba Top = Rgba.White;

    public static Mesh Puff(int variant = 0) => GeneratedAssets.Get($"mesh:cloud:{Wrap(variant)}", () =>
    {
        int v = Wrap(variant);
        var random = new Random(400 + v);
        var builder = new MeshBuilder();
        float halfLength = 16f + (random.NextSingle() * 5f);
        const float baseHeight = -2f;
        int puffs = 14 + random.Next(6);
        for (int i = 0; i < puffs; i++)
        {
            // Puffs crowd to the middle and rise there, so the outline is a dome of bumps.
            float along = ((random.NextSingle() * 2f) - 1f) * halfLength;
            float middle = 1f - MathF.Abs(along / halfLength);
            float radius = 3.5f + (middle * 5.5f) + (random.NextSingle() * 2f);
            var center = new Vector3(along, baseHeight + (radius * 0.55f) + (middle * 4f * random.NextSingle()), ((random.NextSingle() * 2f) - 1f) * 6f * (0.4f + middle));
            var radii = new Vector3(radius, radius * 0.8f, radius * 0.9f);
            // Only the great puffs in the middle, whose outline shows, are rounded finely: software GL pays for a
            // cloud by its triangles, and a small puff is round enough in a fifth of them.
            var ball = new MeshBuilder().Ball(center, radii, radius > 8f ? 2 : 1, Top, roughness: 0.04f, seed: (v * 50) + i).Build("Cloud puff");
            builder.Append(Shaded(ball, center, radii, baseHeight), Matrix4x4.Identity);
        }

        return Welded(builder.Build($"Cloud {v}"));
    });

    public static Material Material => GeneratedAssets.Get("material:cloud", () =>
        new Material("Cloud", Rgba.White) { Lit = false, IgnoreFog = true });

    /// <summary>
    /// Puffs in a ring round the origin: each at a random bearing near its share of the circle, between nearest and
    /// nearest + depth away, between lowest and lowest + height up, turned at random, scaled by scale and grown by up
    /// to scaleSpread more.
    /// </summary>
    public static void PlaceRing(
        SceneObject? parent, int count, int seed, float nearest, float depth, float lowest, float height, Material? material = null, float scaleSpread = 0f, float scale = 1f)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float angle = (i / (float)count * MathF.Tau) + (random.NextSingle() * 0.5f);
            float distance = nearest + (random.NextSingle() * depth);
            var cloud = MeshRenderer.CreateObject($"Cloud {i + 1}", Puff(i), material ?? Material, parent);
            cloud.Node.Position = new Vector3(MathF.Sin(angle) * distance, lowest + (random.NextSingle() * height), MathF.Cos(angle) * distance);
            cloud.Node.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
            cloud.Node.LocalScale = new Vector3(scale + (random.NextSingle() * scaleSpread));
        }
    }

    /// <summary>A puff cut flat at the cloud's base and coloured as a smooth ball lit from above, brighter higher up.</summary>
    private static Mesh Shaded(Mesh ball, Vector3 center, Vector3 radii, float baseHeight)
    {
        var positions = new Vector3[ball.Positions.Length];
        var colors = new Rgba[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var p = ball.Positions[i];
            var round = MathX.SafeNormalize((p - center) / radii);
            positions[i] = p with { Y = MathF.Max(p.Y, baseHeight) };
            float lit = Math.Clamp(0.5f + (0.5f * round.Y) + (0.15f * round.X), 0f, 1f);
            float height = Math.Clamp((positions[i].Y - baseHeight) / 16f, 0f, 1f);
            colors[i] = Rgba.Lerp(Base, Top, Math.Clamp(0.25f + (0.5f * lit) + (0.6f * height), 0f, 1f)) with { A = 1f };
        }

        return new Mesh(ball.Name, positions, ball.Indices, ball.Normals, colors, ball.Uvs);
    }

    /// <summary>
    /// The cloud with each set of corners that share a place and a colour made one vertex. A cloud is drawn without
    /// lights, so the facets' own normals show nowhere, and a shared corner is shaded once instead of by each of the
    /// five or six triangles around it: the same picture for a sixth of the vertex work.
    /// </summary>
    private static Mesh Welded(Mesh cloud)
    {
        var colors = cloud.Colors!;
        var first = new Dictionary<(Vector3, Rgba), int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var shades = new List<Rgba>();
        var indices = new int[cloud.Indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            int corner = cloud.Indices[i];
            var key = (cloud.Positions[corner], colors[corner]);
            if (!first.TryGetValue(key, out int index))
            {
                index = positions.Count;
                first[key] = index;
                positions.Add(cloud.Positions[corner]);
                normals.Add(cloud.Normals[corner]);
                shades.Add(colors[corner]);
            }

            indices[i] = index;
        }

        return new Mesh(cloud.Name, [.. positions], indices, [.. normals], [.. shades]);
    }

    private static int Wrap(int variant) => ((variant % Variants) + Variants) % Variants;
}
