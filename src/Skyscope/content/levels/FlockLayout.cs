using Skyscope.Platform.Scene;

namespace Skyscope.Content.Levels;

/// <summary>
/// Lays a level's flock out under the root of its content template, in the sky ahead of the player's spot; the
/// level number seeds whatever the layout leaves to chance.
/// </summary>
public delegate void FlockLayout(SceneObject root, PlayerSpot spot, int level, LevelRecord record);
