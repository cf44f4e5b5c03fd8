using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Tests.Render;

/// <summary>
/// What keeps a place cheap to draw: scattered trees, rocks and props merged by patch of ground and the ground cut
/// into tiles, so a camera skips the patches out of its view; clouds that share their corners, so each corner is
/// shaded once; and point lights paid for per pixel only on what they reach.
/// </summary>
public class SceneryDrawCostTests
{
    [Fact]
    public void A_camera_in_a_forest_draws_only_the_patches_in_front_of_it()
    {
        var terrain = new Terrain(new TerrainSettings { Size = 700f, Resolution = 40, Seed = 5 });
        var forest = Trees.Forest(terrain, count: 500, seed: 9, clearRadius: 20f);
        using var host = new HeadlessHost();
        var chunks = new List<MeshRenderer>();
        host.Build(() =>
        {
            foreach (var mesh in forest)
            {
                chunks.Add(MeshRenderer.CreateObject(mesh.Name, mesh, ProceduralMaterials.VertexColored).Get<MeshRenderer>()!);
            }

            var eye = new SceneObject("Eye");
            eye.Node.Position = new Vector3(0f, terrain.HeightAt(0f, 0f) + 2f, 0f);
            eye.Add<Camera>();
        });
        host.Step();

        var seen = chunks.Where(c => c.IsVisible).ToList();
        int drawn = seen.Sum(c => c.Mesh!.VertexCount), all = forest.Sum(m => m.VertexCount);
        Assert.True(drawn < all * 0.6f, $"looking one way the camera still draws {drawn} of the forest's {all} vertices");
        Assert.NotEmpty(seen);
        var behind = chunks.Where(c => c.Mesh!.BoundsMax.Z < -100f).ToList();
        Assert.NotEmpty(behind);
        Assert.All(behind, c => Assert.False(c.IsVisible, $"{c.Mesh!.Name}, well behind the camera, is drawn"));

        // The patches together still cover the whole terrain, as the trees were scattered.
        Assert.True(forest.Min(m => m.BoundsMin.X) < -250f && forest.Max(m => m.BoundsMax.X) > 250f, "the forest no longer spreads across the terrain");
        Assert.True(forest.Min(m => m.BoundsMin.Z) < -250f && forest.Max(m => m.BoundsMax.Z) > 250f, "the forest no longer spreads across the terrain");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_cloud_shades_each_corner_once_and_every_corner_belongs_to_a_puff(int variant)
    {
        var cloud = Clouds.Puff(variant);

        // A ball's corner is shared by five or six triangles; drawn apart, there would be three vertices a triangle.
        Assert.True(cloud.VertexCount * 3 < cloud.Indices.Length, $"{cloud.VertexCount} vertices for {cloud.TriangleCount} triangles");
        var used = new bool[cloud.VertexCount];
        foreach (int index in cloud.Indices)
        {
            used[index] = true;
        }

        Assert.All(used, Assert.True);
        Assert.Equal(cloud.VertexCount, cloud.Positions.Select((p, i) => (p, cloud.Colors![i])).Distinct().Count());
    }

    [Theory]
    [InlineData(700f, 100)]
    [InlineData(600f, 100)]
    [InlineData(100f, 7)]
    public void The_ground_tiles_hold_every_triangle_and_corner_of_the_whole_ground(float size, int resolution)
    {
        var terrain = new Terrain(new TerrainSettings { Size = size, Resolution = resolution, Seed = 5 });
        var whole = terrain.Mesh;
        var tiles = terrain.Tiles;

        var wholeTriangles = Triangles(whole).ToHashSet();
        var tileTriangles = tiles.SelectMany(Triangles).ToList();
        Assert.Equal(wholeTriangles.Count, tileTriangles.Count);
        Assert.True(wholeTriangles.SetEquals(tileTriangles), "the tiles' triangles, corners and winding are not the whole ground's");

        // Copied corners shade as the whole ground did, so no seam shows between tiles.
        var corners = Enumerable.Range(0, whole.VertexCount).ToDictionary(i => whole.Positions[i]);
        Assert.All(tiles, tile => Assert.All(Enumerable.Range(0, tile.VertexCount), v =>
        {
            int i = corners[tile.Positions[v]];
            Assert.Equal((whole.Normals[i], whole.Colors![i], whole.Uvs![i]), (tile.Normals[v], tile.Colors![v], tile.Uvs![v]));
        }));
        Assert.All(tiles, tile => Assert.True(tile.BoundsMax.X - tile.BoundsMin.X <= Math.Max(PatchMerge.PatchSize * 1.2f, terrain.CellSize), $"{tile.Name} is wider than a patch"));
    }

    [Fact]
    public void A_camera_on_the_ground_draws_the_tiles_ahead_and_not_those_behind()
    {
        var terrain = new Terrain(new TerrainSettings { Size = 700f, Resolution = 100, Seed = 5 });
        using var host = new HeadlessHost();
        var tiles = new List<MeshRenderer>();
        host.Build(() =>
        {
            foreach (var tile in terrain.Tiles)
            {
                tiles.Add(MeshRenderer.CreateObject(tile.Name, tile, ProceduralMaterials.Ground).Get<MeshRenderer>()!);
            }

            var eye = new SceneObject("Eye");
            eye.Node.Position = new Vector3(0f, terrain.HeightAt(0f, 0f) + 2f, 0f);
            eye.Add<Camera>();
        });
        host.Step();

        var ahead = tiles.Where(t => t.Mesh!.BoundsMin.Z > 50f && MathF.Abs(t.Mesh.BoundsCenter.X) < 100f).ToList();
        var behind = tiles.Where(t => t.Mesh!.BoundsMax.Z < -100f).ToList();
        Assert.NotEmpty(ahead);
        Assert.NotEmpty(behind);
        Assert.All(ahead, t => Assert.True(t.IsVisible, $"{t.Mesh!.Name}, ahead of the camera, is not drawn"));
        Assert.All(behind, t => Assert.False(t.IsVisible, $"{t.Mesh!.Name}, well behind the camera, is drawn"));
    }

    [Fact]
    public void Parts_merged_by_patch_keep_their_triangles_colours_and_places()
    {
        var red = new MeshBuilder().Box(Vector3.Zero, new Vector3(2f, 4f, 2f), new Rgba(1f, 0f, 0f)).Build("Red");
        var blue = new MeshBuilder().Box(Vector3.Zero, new Vector3(1f, 1f, 6f), new Rgba(0f, 0f, 1f)).Build("Blue");
        var near = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(10f, 3f, 12f);
        var beside = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(30f, 0f, 40f);
        var far = Matrix4x4.CreateTranslation(-300f, 5f, -310f);
        (int, Mesh, Matrix4x4)[] parts =
        [
            (PatchMerge.PatchOf(10f, 12f, 700f), red, near),
            (PatchMerge.PatchOf(-300f, -310f, 700f), blue, far),
            (PatchMerge.PatchOf(30f, 40f, 700f), blue, beside),
        ];

        var merged = PatchMerge.Merge("Props", parts);

        Assert.Equal(["Props 1", "Props 2"], merged.Select(m => m.Name));
        var farPatch = merged.Single(m => m.BoundsMax.X < 0f);
        var middle = merged.Single(m => m.BoundsMin.X > 0f);
        Assert.Equal(blue.TriangleCount, farPatch.TriangleCount);
        Assert.Equal(red.TriangleCount + blue.TriangleCount, middle.TriangleCount);
        AssertNear(Placed(blue, far), (farPatch.BoundsMin, farPatch.BoundsMax));
        var (redMin, redMax) = Placed(red, near);
        var (blueMin, blueMax) = Placed(blue, beside);
        AssertNear((Vector3.Min(redMin, blueMin), Vector3.Max(redMax, blueMax)), (middle.BoundsMin, middle.BoundsMax));
        Assert.Equal(red.VertexCount, middle.Colors!.Count(c => c == new Rgba(1f, 0f, 0f)));
    }

    [Fact]
    public void A_part_too_big_to_merge_is_left_out_and_named()
    {
        using var log = new LogRecorder();
        var builder = new MeshBuilder();
        while (builder.VertexCount < Mesh.MaxVertices - 3000)
        {
            builder.Box(new Vector3(builder.VertexCount, 0f, 0f), Vector3.One, Rgba.White);
        }

        var huge = builder.Build("Huge");
        var small = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).Build("Small");

        var merged = PatchMerge.Merge("Props", [(0, huge, Matrix4x4.Identity), (0, small, Matrix4x4.Identity)]);

        Assert.Equal(small.TriangleCount, Assert.Single(merged).TriangleCount);
        Assert.Equal(1, log.Count(m => m.Contains("Huge", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(LightKind.Point, 10f, 11.9f, 2f, true)]
    [InlineData(LightKind.Point, 10f, 12.1f, 2f, false)]
    [InlineData(LightKind.Spot, 60f, 61f, 1.5f, true)]
    [InlineData(LightKind.Spot, 60f, 70f, 5f, false)]
    [InlineData(LightKind.Directional, 10f, 0f, 100f, false)]
    public void A_point_or_spot_light_reaches_what_lies_within_its_range(LightKind kind, float range, float distance, float radius, bool reaches)
    {
        using var host = new HeadlessHost();
        Light? light = null;
        host.Build(() =>
        {
            light = new SceneObject("Lamp").Add<Light>(l => (l.Kind, l.Range) = (kind, range));
            light.Node.Position = new Vector3(5f, 2f, -3f);
        });

        Assert.Equal(reaches, light!.ReachesSphere(new Vector3(5f, 2f, -3f) + (Vector3.Normalize(new Vector3(1f, 2f, 2f)) * distance), radius));
    }

    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Mesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            yield return (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
        }
    }

    private static (Vector3 Min, Vector3 Max) Placed(Mesh mesh, Matrix4x4 place)
    {
        var corners = mesh.Positions.Select(p => Vector3.Transform(p, place)).ToList();
        return (corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max));
    }

    private static void AssertNear((Vector3 Min, Vector3 Max) expected, (Vector3 Min, Vector3 Max) actual)
    {
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-3f && Vector3.Distance(expected.Max, actual.Max) < 1e-3f, $"bounds {actual} where {expected} was placed");
    }
}
