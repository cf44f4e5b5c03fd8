using Skyscope.Decor;

namespace Skyscope.Content.Birds;

/// <summary>
/// Where a kind of bird flies in front of the player: how far off (level distance to the path's centre), how high
/// above the eyes, the sizes and shapes of its paths.
/// </summary>
public sealed record Airspace((float Min, float Max) Distance, (float Min, float Max) Height, (float Min, float Max) Length, (float Min, float Max) Width, FlightShape[] Shapes);
