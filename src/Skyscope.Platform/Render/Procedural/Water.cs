using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>A flat water surface facing up at height 0, and its rippled materials: translucent, or deep and opaque.</summary>
public static class Water
{
    /// <summary>Half the side of the middle piece of <see cref="Pieces"/>.</summary>
    public const float MiddleHalf = 12f;

    /// <summary>A square of the given size centred on its origin, its texture repeating every eight units.</summary>
    public static Mesh Surface(float size) => GeneratedAssets.Get(FormattableString.Invariant($"mesh:water:{size}"), () =>
    {
        float h = size * 0.5f;
        return Rectangle(new Vector2(-h, -h), new Vector2(h, h));
    });

    /// <summary>
    /// The same square cut into a middle piece round its centre and the eight pieces round it. A light near the
    /// centre (the flash of a shot from the boat at sea) then reaches the middle piece alone, so only that piece is
    /// shaded with it per pixel, and the camera leaves out the pieces behind it. A square under four times the middle
    /// piece's width (a pond) stays whole. The ripples run on across the cuts.
    /// </summary>
    public static IReadOnlyList<Mesh> Pieces(float size) => GeneratedAssets.Get<IReadOnlyList<Mesh>>(FormattableString.Invariant($"mesh:water-pieces:{size}"), () =>
    {
        float h = size * 0.5f;
        if (h < MiddleHalf * 4f)
        {
            return [Surface(size)];
        }

        float[] cuts = [-h, -MiddleHalf, MiddleHalf, h];
        var pieces = new List<Mesh>(9);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                pieces.Add(Rectangle(new Vector2(cuts[column], cuts[row]), new Vector2(cuts[column + 1], cuts[row + 1])));
            }
        }

        return pieces;
    });

    private static Mesh Rectangle(Vector2 min, Vector2 max)
    {
        Vector3[] positions = [new(min.X, 0f, min.Y), new(max.X, 0f, min.Y), new(max.X, 0f, max.Y), new(min.X, 0f, max.Y)];
        Vector2[] uvs = [.. positions.Select(p => new Vector2(p.X, p.Z) / 8f)];
        return new Mesh("Water", positions, [0, 3, 1, 1, 3, 2], [.. positions.Select(_ => Vector3.UnitY)], uvs: uvs);
    }

    private static readonly Rgba Tint = new(0.85f, 0.95f, 1f);

    /// <summary>A new material, so each water can scroll its own texture offset.</summary>
    public static Material CreateMaterial() => new("Water", Tint, ProceduralTextures.Water) { Transparent = true };

    /// <summary>
    /// A new material for water too deep to see through, over a floor of the given colour: it looks as the
    /// translucent water does over that floor but draws opaque, so the place leaves the floor undrawn and software
    /// GL shades each pixel of the surface once instead of floor, water and blend.
    /// </summary>
    public static Material CreateOpaqueMaterial(Rgba floor) => new("Water", Rgba.White, ProceduralTextures.WaterOverFloor(Tint, floor));
}
