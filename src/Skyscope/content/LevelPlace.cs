using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>A level scene's place as built: the root holding sky, light, ground and props, and the player's spot.</summary>
public sealed record LevelPlace(SceneObject Root, PlayerSpot Spot);
