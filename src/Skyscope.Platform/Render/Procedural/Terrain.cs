using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// A landscape of noise hills as one mesh of shared vertices, coloured by height and slope. Its positions and
/// indices are also the collider's triangle list: the same arrays, in world axes with the terrain at the origin,
/// wound so that (b − a) × (c − a) points up.
/// </summary>
public sealed class Terrain
{
    private readonly float[] _heights;
    private readonly Lazy<IReadOnlyList<Mesh>> _tiles;

    public Terrain(TerrainSettings settings)
    {
        Settings = settings;
        int n = Math.Clamp(settings.Resolution, 1, 254);
        CellsPerSide = n;
        CellSize = settings.Size / n;
        _heights = new float[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                _heights[Index(i, j)] = HeightFromNoise(CornerX(i), CornerZ(j));
            }
        }

        Mesh = BuildMesh();
        _tiles = new Lazy<IReadOnlyList<Mesh>>(() => TerrainTiles.Split(this, Math.Max(1, (int)MathF.Round(PatchMerge.PatchSize / CellSize))));
    }

    public TerrainSettings Settings { get; }

    public Mesh Mesh { get; }

    /// <summary>
    /// The drawn ground in tiles about as wide as a patch of scattered trees, so a camera culls the ground it does
    /// not face and draws the rest near to far with the trees on it; made on first use and kept.
    /// </summary>
    public IReadOnlyList<Mesh> Tiles => _tiles.Value;

    public int CellsPerSide { get; }

    public float CellSize { get; }

    /// <summary>The collider's vertices: the mesh's own positions.</summary>
    public Vector3[] Positions => Mesh.Positions;

    /// <summary>The collider's triangles, three indices each: the mesh's own indices.</summary>
    public int[] Indices => Mesh.Indices;

    /// <summary>The ground height under a point, on the drawn triangles; the edge height outside the square.</summary>
    public float HeightAt(float x, float z)
    {
        float half = Settings.Size * 0.5f;
        float gx = Math.Clamp((x + half) / CellSize, 0f, CellsPerSide - 1e-4f);
        float gz = Math.Clamp((z + half) / CellSize, 0f, CellsPerSide - 1e-4f);
        int i = (int)gx, j = (int)gz;
        float fx = gx - i, fz = gz - j;
        float h00 = _heights[Index(i, j)], h10 = _heights[Index(i + 1, j)];
        float h01 = _heights[Index(i, j + 1)], h11 = _heights[Index(i + 1, j + 1)];

        // Each cell is split along its (i+1, j)–(i, j+1) diagonal, as the mesh is.
        return fx + fz <= 1f
            ? h00 + ((h10 - h00) * fx) + ((h01 - h00) * fz)
            : h11 + ((h01 - h11) * (1f - fx)) + ((h10 - h11) * (1f - fz));
    }

    private int Index(int i, int j) => (j * (CellsPerSide + 1)) + i;

    private float CornerX(int i) => (-Settings.Size * 0.5f) + (i * CellSize);

    private float CornerZ(int j) => (-Settings.Size * 0.5f) + (j * CellSize);

    private float HeightFromNoise(float x, float z)
    {
        float f = Settings.Frequency;
        float noise = FractalNoise.Sample((x * f) + (Settings.Seed * 31.7f), (z * f) - (Settings.Seed * 12.3f), Settings.Octaves);
        float hills = (noise - 0.5f) * Settings.HeightScale;
        float fromCenter = MathF.Sqrt((x * x) + (z * z));
        float edge = fromCenter / (Settings.Size * 0.5f);
        hills += Settings.HeightScale * Settings.EdgeRise * 0.25f * edge * edge;
        hills += Settings.Sculpt?.Invoke(x, z) ?? 0f;
        float flat = Curves.SmoothStep(Settings.FlatRadius, Settings.FlatRadius * 2.5f, fromCenter);
        return Settings.CenterHeight + ((hills - Settings.CenterHeight) * flat);
    }

    private Mesh BuildMesh()
    {
        int n = CellsPerSide;
        var positions = new Vector3[(n + 1) * (n + 1)];
        var uvs = new Vector2[positions.Length];
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                positions[Index(i, j)] = new Vector3(CornerX(i), _heights[Index(i, j)], CornerZ(j));
                uvs[Index(i, j)] = new Vector2(i, j) * 1.5f;
            }
        }

        var indices = new int[n * n * 6];
        int k = 0;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int a = Index(i, j), b = Index(i + 1, j), c = Index(i, j + 1), d = Index(i + 1, j + 1);
                (indices[k], indices[k + 1], indices[k + 2]) = (a, c, b);
                (indices[k + 3], indices[k + 4], indices[k + 5]) = (b, c, d);
                k += 6;
            }
        }

        var mesh = new Mesh("Terrain", positions, indices, uvs: uvs);
        var colors = new Rgba[positions.Length];
        for (int v = 0; v < positions.Length; v++)
        {
            colors[v] = GroundColor(positions[v], mesh.Normals[v]);
        }

        return new Mesh("Terrain", positions, indices, mesh.Normals, colors, uvs);
    }

    private Rgba GroundColor(Vector3 position, Vector3 normal)
    {
        float steep = 1f - normal.Y;
        float height = (position.Y - Settings.CenterHeight) / MathF.Max(Settings.HeightScale, 1e-3f);
        float speckle = FractalNoise.Sample(position.X * 0.04f, position.Z * 0.04f, 3);
        var palette = Settings.Palette;
        var grass = Rgba.Lerp(palette.Meadow, palette.DryGrass, Curves.SmoothStep(0.15f, 0.65f, height + ((speckle - 0.5f) * 0.9f)));
        var ground = Rgba.Lerp(grass, palette.Soil, Curves.SmoothStep(0.12f, 0.3f, steep));
        ground = Rgba.Lerp(ground, palette.Stone, Curves.SmoothStep(0.3f, 0.5f, steep));

        // Sand and snow follow absolute height, broken up by the same speckle so their edges are not ruled lines.
        float wobble = (speckle - 0.5f) * 3f;
        if (float.IsFinite(palette.SandBelow))
        {
            ground = Rgba.Lerp(ground, palette.Sand, 1f - Curves.SmoothStep(palette.SandBelow - 1f, palette.SandBelow + 1f, position.Y + wobble));
        }

        if (float.IsFinite(palette.SnowAbove))
        {
            float snow = Curves.SmoothStep(palette.SnowAbove - 2f, palette.SnowAbove + 2f, position.Y + (wobble * 2f));
            ground = Rgba.Lerp(ground, palette.Snow, snow * (1f - Curves.SmoothStep(0.45f, 0.7f, steep)));
        }

        return ground;
    }
}
