/*
 * Terrain, forest and cloud meshes are generated from fixed seeds or variants and checked purely
 * as data, with no host and no frames. The checks work on positions, indices, colours and bounds,
 * so they describe the shape that must come out and not the steps that make it. A change to a
 * generator may move corners freely as long as these limits hold.
 */
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Platform.Tests.Render;

public class ProceduralTests
{
    [Fact]
    public void Terrain_triangles_face_up_and_its_height_query_lies_on_them()
    {
        var terrain = new Terrain(new TerrainSettings { Resolution = 100, Seed = 7, CenterHeight = 5f });

        // 100 by 100 cells with two triangles each make 20,000.
        Assert.Equal(20_000, terrain.Mesh.TriangleCount);
        Assert.Same(terrain.Mesh.Positions, terrain.Positions);
        var p = terrain.Positions;
        var idx = terrain.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The cross product of two edges points to the side given by the winding, so swapping
            // two indices of a triangle would turn its Y negative.
            var normal = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            Assert.True(normal.Y > 0f, $"triangle {i / 3} faces down");
        }

        var random = new Random(3);
        for (int n = 0; n < 200; n++)
        {
            int t = random.Next(idx.Length / 3) * 3;
            // Scaling v by 1 - u keeps u + v at or below 1, so the point stays inside the triangle
            // and its height is that of the flat face.
            float u = (float)random.NextDouble(), v = (float)random.NextDouble() * (1f - u);
            var inside = p[idx[t]] + ((p[idx[t + 1]] - p[idx[t]]) * u) + ((p[idx[t + 2]] - p[idx[t]]) * v);
            Assert.Equal(inside.Y, terrain.HeightAt(inside.X, inside.Z), 0.01f);
        }

        Assert.Equal(5f, terrain.HeightAt(0f, 0f), 0.001f);
        // Far out the height no longer depends on the distance: both queries must give exactly the
        // same value.
        Assert.Equal(terrain.HeightAt(300f, 0f), terrain.HeightAt(900f, 0f));
    }

    [Fact]
    public void A_forest_stays_within_the_vertex_limit_and_off_the_clearing()
    {
        var terrain = new Terrain(new TerrainSettings { Resolution = 40 });
        var forest = Trees.Forest(terrain, count: 500, clearRadius: 60f);

        Assert.True(forest.Count >= 2, "500 trees do not fit one mesh");
        foreach (var chunk in forest)
        {
            Assert.InRange(chunk.VertexCount, 1, Mesh.MaxVertices);
            // A tree's corners may reach up to 3.5 units into the clearing, so the limit is 56.5
            // units from the centre, measured on the ground without height.
            Assert.All(chunk.Positions, v => Assert.True(new Vector2(v.X, v.Z).Length() > 60f - 3.5f));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_cloud_is_a_heaped_dome_on_a_flat_base_brighter_towards_its_top(int variant)
    {
        var cloud = Clouds.Puff(variant);
        var size = cloud.BoundsMax - cloud.BoundsMin;

        // Some forty units long, taller than a disc and lower than a ball.
        Assert.InRange(size.X, 30f, 50f);
        Assert.InRange(size.Y / size.X, 0.25f, 0.6f);

        // The underside is cut flat: a good share of the corners lie on the lowest level.
        float bottom = cloud.BoundsMin.Y;
        Assert.True(cloud.Positions.Count(p => p.Y < bottom + 0.01f) > cloud.Positions.Length / 25, $"the cloud has no flat base: {cloud.Positions.Count(p => p.Y < bottom + 0.01f)} of {cloud.Positions.Length} at {bottom}");

        // Lit from above: its upper part is brighter than its base, and no corner is dark.
        static float Light(Rgba c) => (c.R + c.G + c.B) / 3f;
        var colors = cloud.Colors!;
        var byHeight = cloud.Positions.Select((p, i) => (p.Y, Light(colors[i]))).OrderBy(v => v.Y).ToArray();
        // The quarters are taken by number of corners, not by height, so the crowded flat base
        // weighs heavily in the lower one.
        int quarter = byHeight.Length / 4;
        float low = byHeight.Take(quarter).Average(v => v.Item2);
        float high = byHeight.TakeLast(quarter).Average(v => v.Item2);
        Assert.True(high > low + 0.1f, $"the top ({high:0.00}) is not brighter than the base ({low:0.00})");
        Assert.True(byHeight.Min(v => v.Item2) > 0.6f, "part of the cloud is dark");
    }
}
