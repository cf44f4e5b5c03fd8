using Skyscope.Platform.Maths;

namespace Skyscope.Content.Art;

/// <summary>Colours and proportions of a generated rifle.</summary>
public sealed record RifleLook
{
    public Rgba StockColor { get; init; } = new(0.45f, 0.28f, 0.14f);

    public Rgba MetalColor { get; init; } = new(0.2f, 0.21f, 0.23f);

    public Rgba ScopeColor { get; init; } = new(0.08f, 0.08f, 0.09f);

    /// <summary>Barrel length in units beyond the receiver.</summary>
    public float BarrelLength { get; init; } = 0.62f;

    public bool HasScope { get; init; } = true;

    internal string Key =>
        FormattableString.Invariant($"{StockColor}|{MetalColor}|{ScopeColor}|{BarrelLength:0.###}|{HasScope}");
}
