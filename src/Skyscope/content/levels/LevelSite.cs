using System.Numerics;

namespace Skyscope.Content.Levels;

/// <summary>
/// Where a level is played: the scene index (2 to 7), the wind there, and the environment entry the level
/// controller adds to the scene's place, made for that place's ground (none where the place needs nothing more).
/// </summary>
public sealed record LevelSite(int Scene, Vector3 Wind, EnvironmentEntry? Environment);
