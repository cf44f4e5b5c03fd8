using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Content;

/// <summary>The sky, sun and air of a place: what makes a midday highland look unlike a dusk wood.</summary>
internal sealed record PlaceWeather
{
    public required Rgba Zenith { get; init; }

    public required Rgba Horizon { get; init; }

    public required Rgba Ground { get; init; }

    /// <summary>Direction towards the sun.</summary>
    public required Vector3 SunDirection { get; init; }

    public Rgba SunColor { get; init; } = new(1f, 0.95f, 0.85f);

    public float SunIntensity { get; init; } = 1.1f;

    public Rgba Ambient { get; init; } = new(0.42f, 0.45f, 0.52f);

    public float FogDensity { get; init; } = 0.0025f;

    public float Exposure { get; init; } = 1f;

    /// <summary>Colour of the cloud puffs: white by day, flushed at dusk.</summary>
    public Rgba CloudColor { get; init; } = new(1f, 1f, 1f, 0.92f);
}
