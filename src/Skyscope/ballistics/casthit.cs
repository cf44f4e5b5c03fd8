namespace Skyscope.Ballistics;

/// <summary>One accepted hit of a hit ray while they are sorted: its place in the ray's result and its distance from the spawn point.</summary>
public readonly record struct casthit(int index, float distance, string name);
