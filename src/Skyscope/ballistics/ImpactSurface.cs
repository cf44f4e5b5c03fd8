namespace Skyscope.Ballistics;

/// <summary>What a bullet that missed every bird strikes, as far as the ear cares.</summary>
public enum ImpactSurface
{
    Ground,
    Water,
    Wood,
    Stone,
}
