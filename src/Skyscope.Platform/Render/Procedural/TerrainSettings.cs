namespace Skyscope.Platform.Render.Procedural;

/// <summary>
/// What a generated <see cref="Terrain"/> looks like. The square spans <see cref="Size"/> units centred on the
/// origin, cut into <see cref="Resolution"/> × <see cref="Resolution"/> cells of two triangles each; heights come
/// from noise, flattened within <see cref="FlatRadius"/> of the centre where the player stands.
/// </summary>
public sealed record TerrainSettings
{
    public float Size { get; init; } = 600f;

    public int Resolution { get; init; } = 100;

    /// <summary>Height difference between the lowest valley and the highest hill, roughly.</summary>
    public float HeightScale { get; init; } = 40f;

    /// <summary>Noise features per unit: smaller values give broader hills.</summary>
    public float Frequency { get; init; } = 1f / 180f;

    public int Octaves { get; init; } = 5;

    /// <summary>Shifts the noise, giving a different landscape.</summary>
    public int Seed { get; init; }

    public float FlatRadius { get; init; } = 25f;

    /// <summary>Height of the flattened centre; the hills around keep theirs, so a positive value makes a lookout.</summary>
    public float CenterHeight { get; init; }

    /// <summary>Hills rise towards the edges by this factor, framing the view.</summary>
    public float EdgeRise { get; init; } = 1.6f;

    /// <summary>
    /// Height added to the noise at a point (x, z): a lake's basin, a sea, a ridge. The centre is still flattened
    /// to <see cref="CenterHeight"/> afterwards.
    /// </summary>
    public Func<float, float, float>? Sculpt { get; init; }

    public TerrainPalette Palette { get; init; } = TerrainPalette.Default;
}
