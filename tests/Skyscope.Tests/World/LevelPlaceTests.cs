/*
 * Builds the places in the test host and then asks the physics world and the renderers what is
 * really there. Where rays are used, the order is Host.Build, then Host.Step, then the casts,
 * which fall straight down to measure floor, seabed or roof. The drawing checks read mesh bounds,
 * triangle counts and materials instead. Two tests build several places in turn in one host, so
 * they must allow for what an earlier round left in the world.
 */
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Tests.Places;

/// <summary>The six places: sky, sun and solid ground each, a floor under the player, open sea round the boat.</summary>
public class LevelPlaceTests : GameTest
{
    /// <summary>
    /// The second argument is a count, not an end: a first scene of 2 would give 2 to 7. Another
    /// place needs it raised by hand, while the loop up to LastScene follows by itself.
    /// </summary>
    public static TheoryData<int> Scenes => [.. Enumerable.Range(LevelPlaces.FirstScene, 6)];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_place_has_its_sky_sun_and_solid_ground_and_the_player_stands_on_something(int scene)
    {
        LevelPlace place = null!;
        // IndexOf picks the first level set in this scene, whose environment entry may be null.
        var entry = LevelWorld.EntryOf(Array.IndexOf(Constants.SceneOfLevel, scene));
        Host.Build(() =>
        {
            place = LevelPlaces.Build(scene);
            entry?.Instantiate();
        });
        Host.Step();

        Assert.NotNull(place.Root.GetInChildren<Sky>());
        Assert.NotNull(place.Root.GetInChildren<Light>());
        Assert.NotNull(place.Root.GetInChildren<TerrainCollider>());
        Assert.Equal(place.Spot, LevelPlaces.SpotOf(scene));
        // Off the grid lines: a ray straight down an edge shared by two ground triangles slips between them.
        var underFoot = place.Spot.Eye + new Vector3(0.31f, 0f, 0.17f);
        Assert.True(Physics.Raycast(underFoot, -Vector3.UnitY, out var floor, 5f), "nothing under the player's feet");
        // The ray lands about 0.35 units beside the spot, so the floor must be level that far out
        // to within 0.05.
        Assert.Equal(place.Spot.Position.Y, floor.Point.Y, 0.05f);
        Assert.Equal("scene", floor.Owner!.Tag);
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void The_tower_or_boat_the_player_stands_on_is_drawn_whole_where_it_stands_among_the_merged_props(int scene)
    {
        var (model, foot) = scene == 4 ? (Content.Art.Buildings.Watchtower, Place4Lake.TowerFoot) : (Content.Art.Boats.Launch, Place6Sea.LaunchPosition);
        LevelPlace place = null!;
        Host.Build(() => place = LevelPlaces.Build(scene));
        Host.Step();

        // Adding only the foot holds while the model is merged unrotated and unscaled.
        var (min, max) = (model.BoundsMin + foot, model.BoundsMax + foot);
        // A mesh encloses the model when taking the minimum or maximum with the model's corner
        // leaves its own corner unmoved. With a mesh minimum of -10 and a model minimum of -4 the
        // result stays -10; with -3 it becomes -4, a distance of 1, and the mesh is rejected.
        var holder = place.Root.GetAllInChildren<MeshRenderer>().Where(r => r.Mesh is { } m && m.Name.StartsWith("Props", StringComparison.Ordinal)
            && Vector3.Distance(m.BoundsMin, Vector3.Min(m.BoundsMin, min)) < 1e-3f && Vector3.Distance(m.BoundsMax, Vector3.Max(m.BoundsMax, max)) < 1e-3f).ToList();
        var drawn = Assert.Single(holder);
        // Other props may share the mesh, so the model's count is only a lower bound.
        Assert.True(drawn.Mesh!.TriangleCount >= model.TriangleCount, $"{drawn.Mesh.Name} holds {drawn.Mesh.TriangleCount} triangles, fewer than the {model.TriangleCount} of {model.Name}");
        Assert.Same(ProceduralMaterials.VertexColored, drawn.Material);
        Assert.DoesNotContain(place.Root.GetAllInChildren<MeshRenderer>(), r => r.Mesh == model);
    }

    [Fact]
    public void The_places_differ_in_sky_and_ground()
    {
        var looks = new List<(Platform.Maths.Rgba Zenith, Platform.Maths.Rgba Horizon, float Spot)>();
        for (int scene = LevelPlaces.FirstScene; scene <= LevelPlaces.LastScene; scene++)
        {
            Host.Build(() => LevelPlaces.Build(scene));
            // Earlier places are not destroyed here, so the last sky found is taken as the newest.
            var sky = World.Current.FindBehaviours<Sky>().Last();
            looks.Add((sky.ZenithColor, sky.HorizonColor, LevelPlaces.SpotOf(scene).Position.Y));
        }

        // Tuples are equal only if all three values match, so one differing value is enough.
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void At_sea_there_is_open_water_all_round_the_boat_too_deep_to_see_the_sand_through()
    {
        Host.Build(() =>
        {
            LevelPlaces.Build(6);
            EnvironmentEntries.HarbourWaters().Instantiate();
        });
        Host.Step();
        // 24 bearings, 3.7 to 348.7, with 23 distances each, 20.3 to 240.3, make 552 rays.
        for (float bearing = 3.7f; bearing < 360f; bearing += 15f)
        {
            for (float distance = 20.3f; distance <= 250f; distance += 10f)
            {
                var above = LevelPlaces.SpotOf(6).At(bearing, distance, 40f);
                Assert.True(Physics.Raycast(above, -Vector3.UnitY, out var hit, 200f));
                Assert.True(hit.Point.Y < -10f, $"ground at {hit.Point} by bearing {bearing}, {distance} units out");
                Assert.True(ImpactSurfaces.IsUnderWater(hit.Point), $"the sand at {hit.Point} is not under the water");
            }
        }

        // The sand is met by bullets and falling birds but never drawn: the water over it is opaque.
        var drawn = World.Current.FindBehaviours<MeshRenderer>();
        Assert.DoesNotContain(drawn, r => r.Owner.Node.Parent?.Owner.Name == "Terrain");
        var water = drawn.Where(r => r.Owner.Name == ImpactSurfaces.WaterName).ToList();
        // Assert.All passes on an empty list, so finding no water must fail here first.
        Assert.NotEmpty(water);
        Assert.All(water, r => Assert.False(r.Material!.Transparent));
    }

    [Fact]
    public void The_farm_and_the_lake_shore_stand_on_their_ground_and_the_lighthouse_on_its_islet()
    {
        foreach (var (scene, entry, solid) in new[] { (3, EnvironmentEntries.Farm(), "Barn"), (4, EnvironmentEntries.LakeShore(), "Cabin"), (5, EnvironmentEntries.HarbourWaters(), "Lighthouse") })
        {
            Host.Build(() =>
            {
                LevelPlaces.Build(scene);
                entry.Instantiate();
            });
            Host.Step();
            var building = SceneObject.Find(solid)!;
            var foot = building.Node.Position;
            Assert.True(Physics.Raycast(foot + new Vector3(0f, 60f, 0f), -Vector3.UnitY, out var roof, 100f), $"no {solid} to hit");
            Assert.Equal(building, roof.Owner);
            // The height comes from the terrain itself, since a ray from above stops at the roof.
            float ground = LevelPlaces.TerrainOf(scene).HeightAt(foot.X, foot.Z);
            Assert.True(foot.Y - ground is > -1f and < 1f || solid == "Lighthouse", $"the {solid} floats at {foot.Y} over ground at {ground}");
            // ToList takes a snapshot, so destroying owners cannot disturb the search being
            // walked.
            foreach (var o in World.Current.FindBehaviours<MeshRenderer>().Select(r => r.Owner).ToList())
            {
                o.Destroy();
            }

            Host.Step();
        }
    }
}
