/*
 * Builds small scenery meshes from boxes, balls, frustums and triangles, each through a factory
 * given to GeneratedAssets.Get under a string key. Fence and Jetty put their length in the key,
 * formatted the same way in every culture, so each length has a mesh of its own. The others have a
 * fixed shape and a constant key, and those with irregular forms use fixed seeds to come out the
 * same on each build.
 */
using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Art;

/// <summary>Small low-poly props standing on their origin: fences, haystacks, a jetty, reeds, buoys and cairns.</summary>
public static class Props
{
    private static readonly Rgba Wood = new(0.5f, 0.37f, 0.24f);

    /// <summary>A post-and-rail fence along +z, <paramref name="length"/> units long.</summary>
    public static Mesh Fence(float length) => GeneratedAssets.Get(FormattableString.Invariant($"mesh:fence:{length}"), () =>
    {
        var b = new MeshBuilder();
        // Rounding up keeps gaps at 2.5 or less: a length of 6 gives 4 posts, 2 apart. The minimum
        // of 2 also keeps the division by posts - 1 below from dividing by zero when the length is
        // 0.
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            b.Box(new Vector3(0f, 0.6f, i * length / (posts - 1)), new Vector3(0.16f, 1.2f, 0.16f), Wood);
        }

        b.Box(new Vector3(0f, 0.55f, length * 0.5f), new Vector3(0.08f, 0.12f, length), Wood.Scale(1.1f));
        b.Box(new Vector3(0f, 1f, length * 0.5f), new Vector3(0.08f, 0.12f, length), Wood.Scale(1.1f));
        return b.Build("Fence");
    });

    public static Mesh Haystack => GeneratedAssets.Get("mesh:haystack", () =>
        new MeshBuilder()
            .Ball(new Vector3(0f, 0.9f, 0f), new Vector3(1.5f, 1.3f, 1.5f), 1, new Rgba(0.85f, 0.72f, 0.36f), roughness: 0.12f, seed: 71)
            .Build("Haystack"));

    /// <summary>A plank jetty reaching along +z, its deck 0.8 units above its foot.</summary>
    public static Mesh Jetty(float length) => GeneratedAssets.Get(FormattableString.Invariant($"mesh:jetty:{length}"), () =>
    {
        var b = new MeshBuilder();
        // Rounds down, then stretches the planks to fill the length exactly: 5 gives 8 planks at a
        // pitch of 0.625, each 0.565 long with a gap of 0.06.
        int planks = Math.Max(1, (int)(length / 0.6f));
        for (int i = 0; i < planks; i++)
        {
            var shade = i % 3 == 0 ? Wood.Scale(0.9f) : Wood.Scale(1.05f);
            b.Box(new Vector3(0f, 0.8f, (i + 0.5f) * length / planks), new Vector3(2.2f, 0.12f, (length / planks) - 0.06f), shade);
        }

        // Pairs of piles stand every 3 units from the shore end, so a length of 7 has them at 0, 3
        // and 6. They reach from 1.8 below the origin up into the planks.
        for (float z = 0f; z <= length; z += 3f)
        {
            b.Box(new Vector3(-1f, -0.5f, z), new Vector3(0.2f, 2.6f, 0.2f), Wood.Scale(0.7f));
            b.Box(new Vector3(1f, -0.5f, z), new Vector3(0.2f, 2.6f, 0.2f), Wood.Scale(0.7f));
        }

        return b.Build("Jetty");
    });

    /// <summary>A clump of reeds about two units tall, seen from every side.</summary>
    public static Mesh Reeds => GeneratedAssets.Get("mesh:reeds", () =>
    {
        var b = new MeshBuilder();
        var random = new Random(81);
        var green = new Rgba(0.4f, 0.5f, 0.24f);
        for (int i = 0; i < 14; i++)
        {
            var foot = new Vector3((random.NextSingle() - 0.5f) * 1.6f, 0f, (random.NextSingle() - 0.5f) * 1.6f);
            // Tips stand 1.6 to 2.6 above the foot. The draws here and above share one sequence,
            // so their order fixes the clump's shape.
            var tip = foot + new Vector3((random.NextSingle() - 0.5f) * 0.6f, 1.6f + random.NextSingle(), (random.NextSingle() - 0.5f) * 0.6f);
            var side = new Vector3(0.06f, 0f, 0.06f);
            b.TwoSidedTriangle(foot - side, foot + side, tip, green, green.Scale(0.85f));
            b.Frustum(tip - new Vector3(0f, 0.4f, 0f), tip, 0.06f, 0.03f, 4, new Rgba(0.42f, 0.28f, 0.16f));
        }

        return b.Build("Reeds");
    });

    /// <summary>A red and white marker buoy floating at the origin.</summary>
    public static Mesh Buoy => GeneratedAssets.Get("mesh:buoy", () =>
        new MeshBuilder()
            .Frustum(new Vector3(0f, -0.4f, 0f), new Vector3(0f, 0.6f, 0f), 0.7f, 0.55f, 8, new Rgba(0.85f, 0.16f, 0.12f))
            .Frustum(new Vector3(0f, 0.6f, 0f), new Vector3(0f, 1.4f, 0f), 0.3f, 0.25f, 6, Rgba.White)
            .Frustum(new Vector3(0f, 1.4f, 0f), new Vector3(0f, 2f, 0f), 0.3f, 0f, 6, new Rgba(0.85f, 0.16f, 0.12f))
            .Build("Buoy"));

    /// <summary>A stack of stones about two units high, a walker's mark on a summit.</summary>
    public static Mesh Cairn => GeneratedAssets.Get("mesh:cairn", () =>
    {
        var b = new MeshBuilder();
        float y = 0f;
        for (int i = 0; i < 5; i++)
        {
            float r = 0.9f - (i * 0.15f);
            // Before roughening, a stone spans from 0.1r below y to 0.9r above it, while y rises
            // by only 0.75r. Each stone thus sinks into the one beneath: the first tops out at
            // 0.81 and the second starts at 0.6. The sideways shift alternates, and each stone has
            // its own seed so their lumps differ.
            b.Ball(new Vector3(0.08f * (i % 2), y + (r * 0.4f), 0f), new Vector3(r, r * 0.5f, r * 0.85f), 1, new Rgba(0.55f - (i * 0.02f), 0.54f, 0.5f), roughness: 0.2f, seed: 90 + i);
            y += r * 0.75f;
        }

        return b.Build("Cairn");
    });
}
