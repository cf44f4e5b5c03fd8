using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>A flat water surface facing up at height 0, and its translucent rippled material.</summary>
public static class Water
{
    /// <summary>A square of the given size centred on its origin, its texture repeating every eight units.</summary>
    public static Mesh Surface(float size) => GeneratedAssets.Get(FormattableString.Invariant($"mesh:water:{size}"), () =>
    {
        float h = size * 0.5f;
        Vector3[] positions = [new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)];
        Vector2[] uvs = [.. positions.Select(p => new Vector2(p.X, p.Z) / 8f)];
        return new Mesh("Water", positions, [0, 3, 1, 1, 3, 2], [.. positions.Select(_ => Vector3.UnitY)], uvs: uvs);
    });

    /// <summary>A new material, so each water can scroll its own texture offset.</summary>
    public static Material CreateMaterial() =>
        new("Water", new Rgba(0.85f, 0.95f, 1f), ProceduralTextures.Water) { Transparent = true };
}
