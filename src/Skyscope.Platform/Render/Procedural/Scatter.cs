using System.Numerics;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>Places copies of small meshes over a terrain, merged patch by patch of ground (<see cref="PatchMerge"/>).</summary>
internal static class Scatter
{
    /// <param name="pick">The mesh for the next spot, told whether the spot lies past <paramref name="detailRadius"/>
    /// from the centre (where a coarser mesh will do); it draws the same random numbers either way, so the
    /// scattering does not change with the radius.</param>
    public static IReadOnlyList<Mesh> OverTerrain(
        string name, Terrain terrain, int count, int seed, float clearRadius, float maxSlope, (float Min, float Max) scale, Func<Random, bool, Mesh> pick,
        float minHeight = float.NegativeInfinity, float detailRadius = float.PositiveInfinity)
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

            var mesh = pick(random, (x * x) + (z * z) > detailRadius * detailRadius);
            float size = scale.Min + ((float)random.NextDouble() * (scale.Max - scale.Min));
            float turn = (float)random.NextDouble() * MathF.Tau;
            var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(turn) *
                Matrix4x4.CreateTranslation(x, terrain.HeightAt(x, z) - (0.15f * size), z);
            placed.Add((PatchMerge.PatchOf(x, z, terrain.Settings.Size), mesh, place));
        }

        return PatchMerge.Merge(name, placed);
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
