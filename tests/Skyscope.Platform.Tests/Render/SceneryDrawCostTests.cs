using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Platform.Tests.Render;

/// <summary>
/// What keeps a place cheap to draw: scattered trees and rocks merged by patch of ground, so a camera skips the
/// patches out of its view, and clouds that share their corners, so each corner is shaded once.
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
}
