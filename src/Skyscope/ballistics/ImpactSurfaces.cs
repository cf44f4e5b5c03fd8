using System.Numerics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>
/// Tells which surface a bullet struck from what the places already build. A strike under a water surface (an
/// object named "Water" whose drawn square covers the point) is water: the bullet goes through the water and
/// only the ground beneath it has a collider. Otherwise the struck object's name decides: the names of masonry
/// are stone, the names of timber buildings, decks and boats are wood, and everything else, the terrain first, is
/// ground.
/// </summary>
public static class ImpactSurfaces
{
    public const string WaterName = "Water";

    private static readonly string[] StoneWords = ["Lighthouse", "Silo", "Rock", "Stone", "Wall"];

    private static readonly string[] WoodWords = ["Barn", "House", "Cabin", "Deck", "Boat", "Tree", "Wood"];

    public static ImpactSurface Of(SceneObject struck, Vector3 point)
    {
        if (IsUnderWater(point))
        {
            return ImpactSurface.Water;
        }

        if (Names(struck, StoneWords))
        {
            return ImpactSurface.Stone;
        }

        return Names(struck, WoodWords) ? ImpactSurface.Wood : ImpactSurface.Ground;
    }

    /// <summary>Whether the point lies under one of the scene's water surfaces.</summary>
    public static bool IsUnderWater(Vector3 point)
    {
        foreach (var surface in SceneObject.FindBehaviours<MeshRenderer>())
        {
            if (surface.Owner.Name != WaterName || surface.Mesh is not { } mesh)
            {
                continue;
            }

            var at = surface.Node.Position;
            if (point.Y <= at.Y
                && point.X >= at.X + mesh.BoundsMin.X && point.X <= at.X + mesh.BoundsMax.X
                && point.Z >= at.Z + mesh.BoundsMin.Z && point.Z <= at.Z + mesh.BoundsMax.Z)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Names(SceneObject struck, string[] words)
    {
        foreach (string word in words)
        {
            if (struck.Name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
