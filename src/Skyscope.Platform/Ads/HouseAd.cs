using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Ads;

/// <summary>One creative the local ad network serves: a game of our own with its colour and tagline.</summary>
public sealed record HouseAd(string Title, Rgba Colour, string Tagline)
{
    /// <summary>The inventory, served in turn.</summary>
    public static readonly IReadOnlyList<HouseAd> Inventory =
    [
        new("Lighthouse Keeper", Rgba.Hex("#2E6F95"), "Keep the lamp lit through forty stormy nights."),
        new("Orchard Rush", Rgba.Hex("#B5452F"), "Catch every apple before the first frost."),
        new("Paper Kites", Rgba.Hex("#C98A1B"), "Fly your kite across a windy harbour town."),
        new("Tidepool Tactics", Rgba.Hex("#1F7A63"), "Command a crab army in turn-based beach battles."),
        new("Moth and Lantern", Rgba.Hex("#5B3A8C"), "A quiet puzzle of light, shadow and wings."),
    ];
}
