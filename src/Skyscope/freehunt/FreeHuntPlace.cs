using Skyscope.Content.Levels;
using Skyscope.Platform.Maths;

namespace Skyscope.FreeHunt;

/// <summary>
/// One place free hunt can be played in: a level site's place under a name of its own, the colours of its sky,
/// horizon and ground (which paint its card on the place picker), the height of its open water if it has any,
/// and the scene free hunt is played in there.
/// </summary>
public sealed record FreeHuntPlace(int Number, string Name, string Line, LevelSite Site, Rgba Sky, Rgba Horizon, Rgba Ground, float? WaterLevel)
{
    /// <summary>The scene that builds free hunt in this place.</summary>
    public int Scene => FreeHuntPlaces.FirstScene + Number;
}
