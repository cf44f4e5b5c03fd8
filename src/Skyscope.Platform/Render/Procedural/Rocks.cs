using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>Rough grey boulders about one unit across, resting on their origin.</summary>
public static class Rocks
{
    public const int Variants = 4;

    public static Mesh Rock(int variant = 0) => GeneratedAssets.Get($"mesh:rock:{Wrap(variant)}", () =>
    {
        int v = Wrap(variant);
        var grey = new Rgba(0.47f + (v * 0.03f), 0.46f + (v * 0.02f), 0.44f);
        return new MeshBuilder()
            .Ball(new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.45f, 0.5f), 1, grey, roughness: 0.28f, seed: 300 + v)
            .Build($"Rock {v}");
    });

    /// <summary>Boulders strewn over gentle ground away from the centre, merged into a few meshes.</summary>
    public static IReadOnlyList<Mesh> Strewn(Terrain terrain, int count, int seed = 2, float clearRadius = 15f, float minHeight = float.NegativeInfinity) =>
        Scatter.OverTerrain("Rocks", terrain, count, seed, clearRadius, maxSlope: 0.9f, (0.6f, 2.4f),
            (random, _) => Rock(random.Next(Variants)), minHeight);

    private static int Wrap(int variant) => ((variant % Variants) + Variants) % Variants;
}
