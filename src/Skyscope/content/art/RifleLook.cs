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

    /// <summary>How far the magazine reaches below the receiver; a hunting rifle's short floor plate is the least.</summary>
    public float MagazineDepth { get; init; } = 0.035f;

    /// <summary>A slotted brake on the muzzle, as a hard-kicking or fast-firing rifle carries.</summary>
    public bool MuzzleBrake { get; init; }

    /// <summary>A raised cheek rest on the stock, for a marksman's steady hold.</summary>
    public bool CheekRest { get; init; }

    /// <summary>Length of the scope's tube between its bells.</summary>
    public float ScopeLength { get; init; } = 0.3f;

    internal string Key =>
        FormattableString.Invariant($"{StockColor}|{MetalColor}|{ScopeColor}|{BarrelLength}|{HasScope}|{MagazineDepth}|{MuzzleBrake}|{CheekRest}|{ScopeLength}");
}
