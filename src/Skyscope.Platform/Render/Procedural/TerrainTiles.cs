using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// A terrain's drawn ground cut into square tiles of whole cells, so a camera skips the tiles out of its view and
/// draws the rest near to far with what stands on them. Each tile copies its corners from the whole mesh (normals
/// included), so the ground shades across a seam as it did in one piece.
/// </summary>
internal static class TerrainTiles
{
    /// <summary>The tiles row by row from the terrain's corner, each at most cellsPerTile cells a side.</summary>
    public static IReadOnlyList<Mesh> Split(Terrain terrain, int cellsPerTile)
    {
        int cells = terrain.CellsPerSide, side = Math.Clamp(cellsPerTile, 1, cells);
        var tiles = new List<Mesh>();
        for (int j0 = 0; j0 < cells; j0 += side)
        {
            for (int i0 = 0; i0 < cells; i0 += side)
            {
                tiles.Add(Tile(terrain, i0, j0, Math.Min(side, cells - i0), Math.Min(side, cells - j0), tiles.Count + 1));
            }
        }

        return tiles;
    }

    private static Mesh Tile(Terrain terrain, int i0, int j0, int across, int along, int number)
    {
        var whole = terrain.Mesh;
        int corners = terrain.CellsPerSide + 1, width = across + 1;
        int count = width * (along + 1);
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = new Rgba[count];
        for (int j = 0; j <= along; j++)
        {
            for (int i = 0; i <= across; i++)
            {
                int from = ((j0 + j) * corners) + i0 + i, to = (j * width) + i;
                positions[to] = whole.Positions[from];
                normals[to] = whole.Normals[from];
                uvs[to] = whole.Uvs![from];
                colors[to] = whole.Colors![from];
            }
        }

        // The same split of each cell as the whole mesh and the collider: along its (i+1, j)–(i, j+1) diagonal.
        var indices = new int[across * along * 6];
        int k = 0;
        for (int j = 0; j < along; j++)
        {
            for (int i = 0; i < across; i++)
            {
                int a = (j * width) + i, b = a + 1, c = a + width, d = c + 1;
                (indices[k], indices[k + 1], indices[k + 2]) = (a, c, b);
                (indices[k + 3], indices[k + 4], indices[k + 5]) = (b, c, d);
                k += 6;
            }
        }

        return new Mesh($"Terrain Tile {number}", positions, indices, normals, colors, uvs);
    }
}
