using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>Puffy low-poly clouds some forty units wide, for placing high over the landscape.</summary>
public static class Clouds
{
    public const int Variants = 4;

    public static Mesh Puff(int variant = 0) => GeneratedAssets.Get($"mesh:cloud:{Wrap(variant)}", () =>
    {
        int v = Wrap(variant);
        var random = new Random(400 + v);
        var builder = new MeshBuilder();
        int blobs = 4 + random.Next(4);
        for (int i = 0; i < blobs; i++)
        {
            float along = ((i / (float)(blobs - 1)) - 0.5f) * 30f;
            var center = new Vector3(along, (float)random.NextDouble() * 3f, ((float)random.NextDouble() - 0.5f) * 10f);
            float size = 7f + ((float)random.NextDouble() * 6f) - (MathF.Abs(along) * 0.15f);
            builder.Ball(center, new Vector3(size, size * 0.55f, size * 0.8f), 1, Rgba.White, roughness: 0.12f, seed: (v * 10) + i);
        }

        var puff = builder.Build($"Cloud {v}");
        var shaded = new Rgba[puff.VertexCount];
        for (int i = 0; i < shaded.Length; i++)
        {
            // Lit tops and grey bellies, baked in: clouds are drawn without lights or fog.
            shaded[i] = Rgba.Lerp(new Rgba(0.72f, 0.75f, 0.8f), Rgba.White, (puff.Normals[i].Y * 0.5f) + 0.5f);
        }

        return new Mesh(puff.Name, puff.Positions, puff.Indices, puff.Normals, shaded, puff.Uvs);
    });

    public static Material Material => GeneratedAssets.Get("material:cloud", () =>
        new Material("Cloud", new Rgba(1f, 1f, 1f, 0.92f)) { Lit = false, IgnoreFog = true, Transparent = true });

    /// <summary>
    /// Puffs in a ring round the origin: each at a random bearing near its share of the circle, between nearest and
    /// nearest + depth away, between lowest and lowest + height up, turned at random and grown by up to scaleSpread.
    /// </summary>
    public static void PlaceRing(
        SceneObject? parent, int count, int seed, float nearest, float depth, float lowest, float height, Material? material = null, float scaleSpread = 0f)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float angle = (i / (float)count * MathF.Tau) + (random.NextSingle() * 0.5f);
            float distance = nearest + (random.NextSingle() * depth);
            var cloud = MeshRenderer.CreateObject($"Cloud {i + 1}", Puff(i), material ?? Material, parent);
            cloud.Node.Position = new Vector3(MathF.Sin(angle) * distance, lowest + (random.NextSingle() * height), MathF.Cos(angle) * distance);
            cloud.Node.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
            cloud.Node.LocalScale = new Vector3(1f + (random.NextSingle() * scaleSpread));
        }
    }

    private static int Wrap(int variant) => ((variant % Variants) + Variants) % Variants;
}
