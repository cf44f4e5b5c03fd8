using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// The ground colours of a <see cref="Terrain"/>: grass from lush to dry with height, soil and stone on slopes, and
/// optional sand along the water and snow on the peaks, by absolute height.
/// </summary>
public sealed record TerrainPalette
{
    public Rgba Meadow { get; init; } = new(0.36f, 0.55f, 0.22f);

    public Rgba DryGrass { get; init; } = new(0.58f, 0.6f, 0.3f);

    public Rgba Soil { get; init; } = new(0.45f, 0.37f, 0.26f);

    public Rgba Stone { get; init; } = new(0.5f, 0.5f, 0.48f);

    public Rgba Sand { get; init; } = new(0.78f, 0.72f, 0.55f);

    /// <summary>Ground below this height is sand (beaches, sea floors); none by default.</summary>
    public float SandBelow { get; init; } = float.NegativeInfinity;

    public Rgba Snow { get; init; } = new(0.94f, 0.95f, 0.97f);

    /// <summary>Ground above this height is snow; none by default.</summary>
    public float SnowAbove { get; init; } = float.PositiveInfinity;

    public static readonly TerrainPalette Default = new();
}
