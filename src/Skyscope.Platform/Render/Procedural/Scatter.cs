using System.Numerics;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// Places copies of small meshes over a terrain and merges them, square patch by square patch, into as few meshes as
/// the vertex limit allows. A merged mesh is one draw call; keeping each to one patch of ground lets the camera skip
/// the patches out of view, where one mesh spread over the whole terrain would always be drawn in full.
/// </summary>
internal static class Scatter
{
    /// <summary>The side of one patch of ground whose copies are merged together.</summary>
    public const float PatchSize = 175f;

    // Room to spare under the limit: one more copy never overflows a chunk.
    private const int ChunkVertexBudget = Mesh.MaxVertices - 4000;

    public static IReadOnlyList<Mesh> OverTerrain(
        string name, Terrain terrain, int count, int seed, float clearRadius, float maxSlope, (float Min, float Max) scale, Func<Random, Mesh> pick,
        float minHeight = float.NegativeInfinity)
    {
        var random = new Random(seed);
        var placed = new List<(int Patch, Mesh Mesh, Matrix4x4 Place)>();
        float half = terrain.Settings.Size * 0.5f * 0.96f;
        for (int attempt = 0; placed.Count < count && attempt < count * 20; attempt++)
        {
            float x = ((float)random.NextDouble() * 2f - 1f) * half;
            float z = ((float)random.NextDouble() * 2f - 1f) * half;
            if ((x * x) + (z * z) < clearRadius * clearRadius || Slope(terrain, x, z) > maxSlope || terrain.HeightAt(x, z) < minHeight)
            {
                continue;
            }

            var mesh = pick(random);
            float size = scale.Min + ((float)random.NextDouble() * (scale.Max - scale.Min));
            float turn = (float)random.NextDouble() * MathF.Tau;
            var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(turn) *
                Matrix4x4.CreateTranslation(x, terrain.HeightAt(x, z) - (0.15f * size), z);
            placed.Add((PatchOf(x, z, terrain.Settings.Size), mesh, place));
        }

        return Merge(name, placed);
    }

    /// <summary>The copies merged patch by patch, in the order they were placed within each patch.</summary>
    private static List<Mesh> Merge(string name, List<(int Patch, Mesh Mesh, Matrix4x4 Place)> placed)
    {
        var chunks = new List<Mesh>();
        foreach (var patch in placed.Select(p => p.Patch).Distinct().Order())
        {
            var builder = new MeshBuilder();
            foreach (var (_, mesh, place) in placed.Where(p => p.Patch == patch))
            {
                if (builder.VertexCount + mesh.VertexCount > ChunkVertexBudget)
                {
                    chunks.Add(builder.Build($"{name} {chunks.Count + 1}"));
                    builder = new MeshBuilder();
                }

                builder.Append(mesh, place);
            }

            if (builder.VertexCount > 0)
            {
                chunks.Add(builder.Build($"{name} {chunks.Count + 1}"));
            }
        }

        return chunks;
    }

    /// <summary>The patch a point lies in, counted row by row from the terrain's corner.</summary>
    private static int PatchOf(float x, float z, float terrainSize)
    {
        int perSide = Math.Max(1, (int)MathF.Ceiling(terrainSize / PatchSize));
        int column = Math.Clamp((int)MathF.Floor((x + (terrainSize * 0.5f)) / PatchSize), 0, perSide - 1);
        int row = Math.Clamp((int)MathF.Floor((z + (terrainSize * 0.5f)) / PatchSize), 0, perSide - 1);
        return (row * perSide) + column;
    }

    /// <summary>Rise over run of the ground around a point.</summary>
    private static float Slope(Terrain terrain, float x, float z)
    {
        float step = terrain.CellSize;
        float dx = terrain.HeightAt(x + step, z) - terrain.HeightAt(x - step, z);
        float dz = terrain.HeightAt(x, z + step) - terrain.HeightAt(x, z - step);
        return MathF.Sqrt((dx * dx) + (dz * dz)) / (2f * step);
    }
}
