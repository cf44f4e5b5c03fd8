using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>Low-poly trees about eight units tall standing on their origin, and forests of them over a terrain.</summary>
public static class Trees
{
    public const int Variants = 4;

    private static readonly Rgba Bark = new(0.36f, 0.25f, 0.16f);

    /// <summary>
    /// Past this distance from the forest's centre, where the player stands, trees are drawn with fewer faces
    /// (<c>coarse</c>): no closer than that is any of them ever seen, and software GL pays for a forest by its corners.
    /// </summary>
    public const float DetailRadius = 200f;

    public static Mesh Pine(int variant = 0, bool coarse = false) => GeneratedAssets.Get($"mesh:pine{(coarse ? "-coarse" : "")}:{Wrap(variant)}", () =>
    {
        var random = new Random(100 + Wrap(variant));
        var needles = Rgba.Lerp(new Rgba(0.12f, 0.3f, 0.16f), new Rgba(0.2f, 0.38f, 0.18f), (float)random.NextDouble());
        var builder = new MeshBuilder();
        builder.Frustum(Vector3.Zero, new Vector3(0f, 2.2f, 0f), 0.28f, 0.2f, coarse ? 4 : 6, Bark);
        float y = 1.5f, radius = 2.1f;
        for (int tier = 0; tier < 3; tier++)
        {
            float height = 3.2f - (tier * 0.5f);
            var lean = new Vector3(((float)random.NextDouble() - 0.5f) * 0.3f, 0f, ((float)random.NextDouble() - 0.5f) * 0.3f);
            builder.Frustum(new Vector3(0f, y, 0f), new Vector3(0f, y + height, 0f) + lean, radius, 0f, coarse ? 5 : 7, needles.Scale(1f + (tier * 0.08f)));
            y += height * 0.55f;
            radius *= 0.72f;
        }

        return builder.Build($"Pine {variant}");
    });

    public static Mesh Broadleaf(int variant = 0, bool coarse = false) => GeneratedAssets.Get($"mesh:broadleaf{(coarse ? "-coarse" : "")}:{Wrap(variant)}", () =>
    {
        var random = new Random(200 + Wrap(variant));
        var leaves = Rgba.Lerp(new Rgba(0.25f, 0.45f, 0.16f), new Rgba(0.42f, 0.55f, 0.2f), (float)random.NextDouble());
        return Leafy($"Broadleaf {variant}", variant, leaves, leaves.Scale(0.9f), coarse);
    });

    /// <summary>A broadleaf tree in autumn: leaves from amber to rust.</summary>
    public static Mesh AutumnBroadleaf(int variant = 0, bool coarse = false) => GeneratedAssets.Get($"mesh:autumn-broadleaf{(coarse ? "-coarse" : "")}:{Wrap(variant)}", () =>
    {
        var random = new Random(500 + Wrap(variant));
        var leaves = Rgba.Lerp(new Rgba(0.85f, 0.48f, 0.12f), new Rgba(0.62f, 0.2f, 0.08f), (float)random.NextDouble());
        return Leafy($"Autumn broadleaf {variant}", variant, leaves, leaves.Scale(0.85f), coarse);
    });

    /// <summary>An autumn wood: mostly turning broadleaves with a few dark pines among them.</summary>
    public static IReadOnlyList<Mesh> AutumnForest(Terrain terrain, int count, int seed = 1, float clearRadius = 40f, float minHeight = float.NegativeInfinity) =>
        Scatter.OverTerrain("Autumn forest", terrain, count, seed, clearRadius, maxSlope: 0.6f, (0.8f, 1.4f),
            (random, coarse) => random.Next(4) == 0 ? Pine(random.Next(Variants), coarse) : AutumnBroadleaf(random.Next(Variants), coarse), minHeight, DetailRadius);

    /// <summary>
    /// A mixed forest: <paramref name="count"/> trees at random spots on ground that is not steep, none within
    /// <paramref name="clearRadius"/> of the centre nor below <paramref name="minHeight"/> (under water), merged
    /// into a few meshes.
    /// </summary>
    public static IReadOnlyList<Mesh> Forest(Terrain terrain, int count, int seed = 1, float clearRadius = 40f, float minHeight = float.NegativeInfinity) =>
        Scatter.OverTerrain("Forest", terrain, count, seed, clearRadius, maxSlope: 0.6f, (0.7f, 1.35f),
            (random, coarse) => random.Next(3) == 0 ? Broadleaf(random.Next(Variants), coarse) : Pine(random.Next(Variants), coarse), minHeight, DetailRadius);

    /// <summary>A trunk under a crown of two rough balls of leaves.</summary>
    private static Mesh Leafy(string name, int variant, Rgba leaves, Rgba shaded, bool coarse)
    {
        // Twenty faces sit further inside their ball than eighty do: grown a little, the crown keeps its size.
        float grow = coarse ? 1.15f : 1f;
        var builder = new MeshBuilder();
        builder.Frustum(Vector3.Zero, new Vector3(0f, 3.6f, 0f), 0.3f, 0.18f, coarse ? 4 : 6, Bark);
        builder.Ball(new Vector3(0f, 5f, 0f), new Vector3(2.4f, 2.1f, 2.4f) * grow, coarse ? 0 : 1, leaves, roughness: 0.18f, seed: variant);
        builder.Ball(new Vector3(0.9f, 4.2f, 0.4f), new Vector3(1.5f, 1.3f, 1.5f) * grow, coarse ? 0 : 1, shaded, roughness: 0.2f, seed: variant + 7);
        return builder.Build(name);
    }

    private static int Wrap(int variant) => ((variant % Variants) + Variants) % Variants;
}
