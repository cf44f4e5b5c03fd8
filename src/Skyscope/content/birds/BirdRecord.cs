using Skyscope.Content.Art;
using Skyscope.Platform.Render;

namespace Skyscope.Content.Birds;

/// <summary>Everything one kind of bird is: how it looks, how fast it flies, how it beats its wings and where it flies.</summary>
public sealed record BirdRecord
{
    public required BirdKind Kind { get; init; }

    /// <summary>Size and colours, which tell the kinds apart through a scope.</summary>
    public required BirdLook Look { get; init; }

    /// <summary>Cruising speed in units per second.</summary>
    public required float Speed { get; init; }

    public required WingRhythm Wings { get; init; }

    public required Airspace Airspace { get; init; }

    /// <summary>The name its briefing picture and its birds in a level go by.</summary>
    public string Name => Kind.ToString();

    /// <summary>The briefing's picture of the kind, painted from its own model.</summary>
    public Texture Portrait => BirdPictures.Of(Kind);
}
