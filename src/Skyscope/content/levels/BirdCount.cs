using Skyscope.Content.Birds;

namespace Skyscope.Content.Levels;

/// <summary>So many birds of one kind in a level's flock.</summary>
public readonly record struct BirdCount(BirdKind Kind, int Count);
