/*
 * The tests build scenery meshes and either compare their data directly or put them into a
 * HeadlessHost, step one frame and read which renderers are visible. Mesh comparisons go by
 * position and not by index, since cutting and merging renumber the vertices; Triangles, Placed
 * and AssertNear at the end serve them. Light reach and water materials are asked directly,
 * without drawing a frame.
 */
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Tests.Render;

/// <summary>
/// What keeps a place cheap to draw: scattered trees, rocks and props merged by patch of ground and the ground cut
/// into tiles, so a camera skips the patches out of its view; clouds that share their corners, so each corner is
/// shaded once; wide water in pieces, and deep water opaque; and point lights paid for per pixel only on what they
/// reach.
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
            // The eye is never turned, so it looks along +z from the middle of the ground, two
            // units above it.
            eye.Node.Position = new Vector3(0f, terrain.HeightAt(0f, 0f) + 2f, 0f);
            eye.Add<Camera>();
        });
        // Visibility is read only after a frame has run with the camera in the scene.
        host.Step();

        var seen = chunks.Where(c => c.IsVisible).ToList();
        int drawn = seen.Sum(c => c.Mesh!.VertexCount), all = forest.Sum(m => m.VertexCount);
        Assert.True(drawn < all * 0.6f, $"looking one way the camera still draws {drawn} of the forest's {all} vertices");
        Assert.NotEmpty(seen);
        // Only chunks that lie wholly beyond 100 units behind the eye count, so one that straddles
        // the camera is not held to either answer. The NotEmpty check keeps the test from passing
        // on an empty list.
        var behind = chunks.Where(c => c.Mesh!.BoundsMax.Z < -100f).ToList();
        Assert.NotEmpty(behind);
        Assert.All(behind, c => Assert.False(c.IsVisible, $"{c.Mesh!.Name}, well behind the camera, is drawn"));

        // The patches together still cover the whole terrain, as the trees were scattered.
        Assert.True(forest.Min(m => m.BoundsMin.X) < -250f && forest.Max(m => m.BoundsMax.X) > 250f, "the forest no longer spreads across the terrain");
        // The ground is 700 units wide and so reaches 350 from its middle; 250 leaves room for
        // trees that happen not to stand at the very edge.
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
        // A vertex that no triangle refers to would still take up space in the mesh, so each one
        // must be marked here.
        var used = new bool[cloud.VertexCount];
        foreach (int index in cloud.Indices)
        {
            used[index] = true;
        }

        Assert.All(used, Assert.True);
        // Vertices are told apart by place and colour together. Two with the same pair would be
        // one corner stored twice, while the same place in two colours rightly counts as two.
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
        // The tiles' triangles stay in a list because a set would hide one that landed in two
        // tiles. With equal counts and equal sets, each triangle appears exactly once.
        var tileTriangles = tiles.SelectMany(Triangles).ToList();
        Assert.Equal(wholeTriangles.Count, tileTriangles.Count);
        Assert.True(wholeTriangles.SetEquals(tileTriangles), "the tiles' triangles, corners and winding are not the whole ground's");

        // Copied corners shade as the whole ground did, so no seam shows between tiles.
        var corners = Enumerable.Range(0, whole.VertexCount).ToDictionary(i => whole.Positions[i]);
        // Corners are looked up by exact position. Building the dictionary throws if two corners
        // of the whole ground share a place, and the lookup throws if a tile has moved one, so
        // either fails the test.
        Assert.All(tiles, tile => Assert.All(Enumerable.Range(0, tile.VertexCount), v =>
        {
            int i = corners[tile.Positions[v]];
            Assert.Equal((whole.Normals[i], whole.Colors![i], whole.Uvs![i]), (tile.Normals[v], tile.Colors![v], tile.Uvs![v]));
        }));
        // A tile cannot be narrower than one cell, so the cell size takes over as the limit on
        // coarse ground: 100 units in 7 cells gives about 14.3 each. Only the width along x is
        // checked.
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

        // These are tiles that start more than 50 units ahead and are centred within 100 units of
        // the line of sight. Tiles near the edge of the view are left out, as either answer could
        // be right for them.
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
        // With System.Numerics the left matrix applies first, so the box turns about its own
        // middle and is then moved. The other order would swing it round the origin.
        var near = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(10f, 3f, 12f);
        var beside = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(30f, 0f, 40f);
        // The red part and the doubled blue one share a patch, yet this far one stands between
        // them in the list, so merging has to gather parts by patch number and not just join
        // neighbours.
        var far = Matrix4x4.CreateTranslation(-300f, 5f, -310f);
        (int, Mesh, Matrix4x4)[] parts =
        [
            (PatchMerge.PatchOf(10f, 12f, 700f), red, near),
            (PatchMerge.PatchOf(-300f, -310f, 700f), blue, far),
            (PatchMerge.PatchOf(30f, 40f, 700f), blue, beside),
        ];

        var merged = PatchMerge.Merge("Props", parts);

        // The results are named after the given name and numbered from 1, with one mesh for each
        // of the two patches.
        Assert.Equal(["Props 1", "Props 2"], merged.Select(m => m.Name));
        // The patches are picked out by which side of x = 0 they lie on, so the test does not
        // depend on the order of the merged meshes.
        var farPatch = merged.Single(m => m.BoundsMax.X < 0f);
        var middle = merged.Single(m => m.BoundsMin.X > 0f);
        Assert.Equal(blue.TriangleCount, farPatch.TriangleCount);
        Assert.Equal(red.TriangleCount + blue.TriangleCount, middle.TriangleCount);
        AssertNear(Placed(blue, far), (farPatch.BoundsMin, farPatch.BoundsMax));
        var (redMin, redMax) = Placed(red, near);
        var (blueMin, blueMax) = Placed(blue, beside);
        // The shared patch must span both placed boxes, so its expected bounds are the union of
        // theirs.
        AssertNear((Vector3.Min(redMin, blueMin), Vector3.Max(redMax, blueMax)), (middle.BoundsMin, middle.BoundsMax));
        // An exact count shows that the red part kept its colour on each vertex and that none of
        // it spread to the blue one.
        Assert.Equal(red.VertexCount, middle.Colors!.Count(c => c == new Rgba(1f, 0f, 0f)));
    }

    [Fact]
    public void A_part_too_big_to_merge_is_left_out_and_named()
    {
        // The recorder must exist before the merge, or the message about the part left out would
        // be missed.
        using var log = new LogRecorder();
        var builder = new MeshBuilder();
        // Boxes are added until the mesh comes within 3000 vertices of the limit for one mesh.
        // Using the count as x sets each box at a new place.
        while (builder.VertexCount < Mesh.MaxVertices - 3000)
        {
            builder.Box(new Vector3(builder.VertexCount, 0f, 0f), Vector3.One, Rgba.White);
        }

        var huge = builder.Build("Huge");
        var small = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).Build("Small");

        var merged = PatchMerge.Merge("Props", [(0, huge, Matrix4x4.Identity), (0, small, Matrix4x4.Identity)]);

        // Both parts ask for patch 0, so the big one must not drag the small one out with it: one
        // mesh remains, holding just the small box.
        Assert.Equal(small.TriangleCount, Assert.Single(merged).TriangleCount);
        Assert.Equal(1, log.Count(m => m.Contains("Huge", StringComparison.Ordinal)));
    }

    public static TheoryData<string> TreeKinds => ["pine", "broadleaf", "autumn"];

    [Theory]
    [MemberData(nameof(TreeKinds))]
    public void A_far_tree_has_fewer_corners_and_stands_as_tall_and_wide_as_a_near_one(string kind)
    {
        // The delegate takes the variant and whether the far form is wanted. The last arm serves
        // "autumn" and would also take any new kind added to TreeKinds without an arm of its own.
        Func<int, bool, Mesh> tree = kind switch
        {
            "pine" => Trees.Pine,
            "broadleaf" => Trees.Broadleaf,
            _ => Trees.AutumnBroadleaf,
        };
        for (int variant = 0; variant < Trees.Variants; variant++)
        {
            var (near, far) = (tree(variant, false), tree(variant, true));
            // Here the far form must save more than a quarter of the corners: against a near tree
            // of 400 it needs fewer than 300.
            Assert.True(far.VertexCount < near.VertexCount * 0.75f, $"{kind} {variant}: {far.VertexCount} corners far, {near.VertexCount} near");
            Assert.True(Vector3.Distance(near.BoundsMin, far.BoundsMin) < 0.6f && Vector3.Distance(near.BoundsMax, far.BoundsMax) < 0.6f,
                $"{kind} {variant} spans {near.BoundsMin}–{near.BoundsMax} near but {far.BoundsMin}–{far.BoundsMax} far");
            // Comparing sets ignores how often a colour occurs, so the far form may drop corners
            // but may neither lose a colour nor bring in a new one.
            Assert.Equal(near.Colors!.ToHashSet(), far.Colors!.ToHashSet());
        }
    }

    [Theory]
    [InlineData(2400f, 9)]
    [InlineData(700f, 9)]
    [InlineData(70f, 1)]
    public void A_wide_water_is_cut_round_a_small_middle_piece_and_its_pieces_cover_the_square_once(float size, int count)
    {
        var pieces = Water.Pieces(size);

        Assert.Equal(count, pieces.Count);
        // The tolerance grows with the area, because float sums of large areas round: for 2400
        // units it is 57.6 out of 5,760,000. The area together with the outer bounds below guards
        // against gaps and overlaps.
        Assert.Equal(size * size, pieces.Sum(p => (p.BoundsMax.X - p.BoundsMin.X) * (p.BoundsMax.Z - p.BoundsMin.Z)), size * size * 1e-5f);
        Assert.Equal(new Vector3(-size / 2f, 0f, -size / 2f), pieces.Select(p => p.BoundsMin).Aggregate(Vector3.Min));
        Assert.Equal(new Vector3(size / 2f, 0f, size / 2f), pieces.Select(p => p.BoundsMax).Aggregate(Vector3.Max));
        // Only one piece may hold the origin. The comparisons include the edges, so a cut running
        // through the origin would give more than one match and fail.
        var middle = Assert.Single(pieces, p => p.BoundsMin.X <= 0f && p.BoundsMax.X >= 0f && p.BoundsMin.Z <= 0f && p.BoundsMax.Z >= 0f);
        // A water too small to cut is its own middle piece and reaches half its size, 35 for 70
        // units. Otherwise the middle has a fixed half width whatever the size.
        float half = count == 1 ? size / 2f : Water.MiddleHalf;
        Assert.Equal(new Vector3(half, 0f, half), middle.BoundsMax);

        // The ripples run on across a cut: a corner shared by two pieces has one place in the texture.
        var uvAt = pieces.SelectMany(p => p.Positions.Zip(p.Uvs!)).GroupBy(c => c.First).ToList();
        // Corners are grouped by exact position, so the pieces must agree on a shared corner to
        // the last bit in place as well as in texture coordinate.
        Assert.All(uvAt, corner => Assert.Single(corner.Select(c => c.Second).Distinct()));
    }

    [Fact]
    public void Deep_water_draws_opaque_and_looks_as_the_clear_water_does_over_its_floor()
    {
        var floor = new Rgba(0.64f, 0.61f, 0.47f);
        var clear = Water.CreateMaterial();
        var deep = Water.CreateOpaqueMaterial(floor);

        Assert.False(deep.Transparent);
        Assert.True(clear.Transparent);
        var (over, ripples) = (deep.MainTexture!, clear.MainTexture!);
        // The same pixel is read from both textures, so they have to share one layout, and these
        // coordinates must lie inside both.
        foreach (var (x, y) in new[] { (0, 0), (17, 90), (127, 127) })
        {
            var water = ripples.GetPixel(x, y);
            var drawn = over.GetPixel(x, y);
            Assert.Equal(1f, drawn.A);

            // What blending the tinted ripples over the floor gave, to within a few steps of a byte.
            Assert.Equal(Blend(clear.Color.R, water.R, floor.R, water.A), deep.Color.R * drawn.R, 0.01f);
            Assert.Equal(Blend(clear.Color.G, water.G, floor.G, water.A), deep.Color.G * drawn.G, 0.01f);
            Assert.Equal(Blend(clear.Color.B, water.B, floor.B, water.A), deep.Color.B * drawn.B, 0.01f);
        }

        // This is ordinary alpha blending of one channel. With tint 1, water 1, floor 0.64 and
        // alpha 0.5 it gives 0.5 + 0.32 = 0.82, which the opaque material has to reach with its
        // own colour times its texture.
        static float Blend(float tint, float water, float floor, float alpha) => (tint * water * alpha) + (floor * (1f - alpha));
    }

    /// <summary>
    /// Each row holds kind, range, intensity, forward, the box's lowest and highest corner, and the
    /// expected answer. The lamp's place and the spot angle are set in the test, so the distances
    /// here hold only while those stay as they are. In the row that looks down at the sea, the axis
    /// falls at 45° and meets the water after about 28.3 units, well within the range of 60.
    /// </summary>
    public static TheoryData<LightKind, float, float, Vector3, Vector3, Vector3, bool> LitBoxes => new()
    {
        // The lamp stands at (5, 2, -3); each box's nearest point is 9, 10.5, 0 and 25 units away.
        { LightKind.Point, 10f, 1f, Vector3.UnitZ, new Vector3(14f, 0f, -5f), new Vector3(20f, 4f, 0f), true },
        { LightKind.Point, 10f, 1f, Vector3.UnitZ, new Vector3(15.5f, 0f, -5f), new Vector3(20f, 4f, 0f), false },
        { LightKind.Spot, 60f, 1f, Vector3.UnitZ, new Vector3(0f, 0f, -10f), new Vector3(10f, 5f, 10f), true },
        // A sea round the lamp but for a square under it: the sphere round it would hold the lamp.
        { LightKind.Point, 14f, 1f, Vector3.UnitZ, new Vector3(30f, 0f, -1200f), new Vector3(1200f, 0f, 1200f), false },
        // A spot looking level over a sea 20 units down, then down at it: its 35° cone meets the water only then.
        { LightKind.Spot, 60f, 1f, Vector3.UnitX, new Vector3(-1200f, -18f, -1200f), new Vector3(1200f, -18f, 1200f), false },
        { LightKind.Spot, 60f, 1f, Vector3.Normalize(new Vector3(1f, -1f, 0f)), new Vector3(-1200f, -18f, -1200f), new Vector3(1200f, -18f, 1200f), true },
        // A muzzle flash faded out but not yet gone.
        { LightKind.Point, 10f, 0f, Vector3.UnitZ, new Vector3(0f, 0f, -10f), new Vector3(10f, 5f, 10f), false },
        { LightKind.Directional, 10f, 1f, Vector3.UnitZ, new Vector3(0f, 0f, -10f), new Vector3(10f, 5f, 10f), false },
    };

    [Theory]
    [MemberData(nameof(LitBoxes))]
    public void A_point_or_spot_light_reaches_what_lies_within_its_range_and_cone(
        LightKind kind, float range, float intensity, Vector3 forward, Vector3 min, Vector3 max, bool reaches)
    {
        using var host = new HeadlessHost();
        Light? light = null;
        host.Build(() =>
        {
            // All four settings go in through the callback in one assignment; the spot angle is 35
            // for each row, whatever the kind.
            light = new SceneObject("Lamp").Add<Light>(l => (l.Kind, l.Range, l.Intensity, l.SpotAngle) = (kind, range, intensity, 35f));
            light.Node.Position = new Vector3(5f, 2f, -3f);
            light.Node.Forward = forward;
        });

        // No frame is stepped in between, so the light has to answer from the pose it was just
        // given.
        Assert.Equal(reaches, light!.ReachesBox(Platform.Physics.Bounds.FromMinMax(min, max)));
    }

    /// <summary>
    /// Yields corner positions in index order, so triangles of differently numbered meshes compare
    /// equal. The order counts: a flipped winding, or the same triangle started at another corner,
    /// is a different tuple.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Mesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            yield return (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
        }
    }

    /// <summary>
    /// Moves each corner first and takes the bounds afterwards, which keeps them tight for a turned
    /// part. The mesh needs at least one position, since Aggregate without a seed throws on an
    /// empty list.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Placed(Mesh mesh, Matrix4x4 place)
    {
        var corners = mesh.Positions.Select(p => Vector3.Transform(p, place)).ToList();
        return (corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max));
    }

    /// <summary>
    /// Compares the two extreme corners by distance and allows a thousandth of a unit, because
    /// merging and this check may round differently.
    /// </summary>
    private static void AssertNear((Vector3 Min, Vector3 Max) expected, (Vector3 Min, Vector3 Max) actual)
    {
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-3f && Vector3.Distance(expected.Max, actual.Max) < 1e-3f, $"bounds {actual} where {expected} was placed");
    }
}
