/*
 * Checks the static Physics queries (Raycast, RaycastAll, OverlapBounds and HasTerrain) against
 * scenes whose answers can be worked out by hand. The queries act on the world of the current
 * HeadlessHost, so each test creates one before building its scene. ThreeBoxes supplies the common
 * row of targets, and a test with random boxes compares the single and the multiple raycast with
 * each other. Further tests cover rejected input, triggers, moved colliders, shutdown and memory
 * use.
 */
using Skyscope.Platform.Physics;
namespace Skyscope.Platform.Tests.Physics;

using Physics = Skyscope.Platform.Physics.Physics;

public class RaycastTests
{
    private static readonly Vector3 Along = Vector3.UnitX;

    /// <summary>Three unit boxes on the x axis at 5, 10 and 15, on layers 0, 2 and 7.</summary>
    private static void ThreeBoxes()
    {
        // A unit box reaches half a unit from its centre, so rays from the origin meet these three
        // at 4.5, 9.5 and 14.5.
        Make.Box("near", new Vector3(5, 0, 0), Vector3.One, layer: 0);
        Make.Box("middle", new Vector3(10, 0, 0), Vector3.One, layer: 2);
        Make.Box("far", new Vector3(15, 0, 0), Vector3.One, layer: 7);
    }

    /// <summary>
    /// The masks show that the default one leaves out layer 2 and that ~(1 &lt;&lt; 7) drops only
    /// the far box. The lengths lie close to a face: 9.6 just reaches the one at 9.5, while 4.4
    /// stops short of 4.5. An infinite length is valid and finds everything.
    /// </summary>
    [Theory]
    [InlineData(20f, Physics.AllLayers, "near@4.5 middle@9.5 far@14.5")]
    [InlineData(20f, Physics.DefaultRaycastLayers, "near@4.5 far@14.5")]
    [InlineData(20f, ~(1 << 7), "near@4.5 middle@9.5")]
    [InlineData(20f, 1 << 7, "far@14.5")]
    [InlineData(9.6f, Physics.AllLayers, "near@4.5 middle@9.5")]
    [InlineData(4.4f, Physics.AllLayers, "")]
    [InlineData(float.PositiveInfinity, Physics.AllLayers, "near@4.5 middle@9.5 far@14.5")]
    public void RaycastAll_returns_every_collider_on_the_segment_nearest_first_under_the_mask(float length, int mask, string expected)
    {
        using var host = new HeadlessHost();
        ThreeBoxes();
        var hits = new List<RaycastHit>();

        // The direction is three units long on purpose: distances must still come out in world
        // units, neither scaled by it nor divided by it.
        int count = Physics.RaycastAll(Vector3.Zero, Along * 3f, length, hits, mask);

        Assert.Equal(hits.Count, count);
        Assert.Equal(expected, string.Join(" ", hits.Select(h => $"{h.Owner!.Name}@{h.Distance:0.0#}")));
        Assert.All(hits, h => Assert.Equal(new Vector3(-1, 0, 0), h.Normal));
        // The ray starts at the origin and runs along x, so the hit point's x must equal the
        // distance.
        Assert.All(hits, h => Assert.Equal(h.Distance, h.Point.X, 4));
    }

    [Fact]
    public void A_mesh_crossed_twice_is_returned_once_at_its_nearer_face()
    {
        using var host = new HeadlessHost();
        // Two floors of one mesh, at heights 0 and 2, both facing up.
        var o = new SceneObject("floors");
        o.Add<MeshCollider>(m =>
        {
            m.Vertices =
            [
                new(-5, 0, -5), new(-5, 0, 5), new(5, 0, -5), new(5, 0, 5),
                new(-5, 2, -5), new(-5, 2, 5), new(5, 2, -5), new(5, 2, 5),
            ];
            m.Indices = [0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7];
        });
        var hits = new List<RaycastHit>();

        // The ray meets the upper floor at 5 - 2 = 3 and the lower one at 5, yet both belong to
        // one collider. The offsets 0.3 and 0.2 keep it off the diagonal x + z = 0, where the two
        // triangles of a floor join.
        Physics.RaycastAll(new Vector3(0.3f, 5, 0.2f), -Vector3.UnitY, 10f, hits);

        var hit = Assert.Single(hits);
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void The_nearest_hit_is_the_first_of_all_hits_for_many_random_rays()
    {
        using var host = new HeadlessHost();
        // The fixed seed repeats the same boxes and rays on each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        float R(float min, float max) => min + ((max - min) * random.NextSingle());
        for (int i = 0; i < 60; i++)
        {
            var position = new Vector3(R(-10f, 10f), R(-10f, 10f), R(-10f, 10f));
            // The layers cycle through 0 to 3, which puts a quarter of the boxes on layer 2, left
            // out by the default mask.
            Make.Box("box" + i, position, new Vector3(R(0.5f, 3f), R(0.5f, 3f), R(0.5f, 3f)), layer: i % 4);
        }

        var hits = new List<RaycastHit>();
        int hitCount = 0;
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3(R(-12f, 12f), R(-12f, 12f), R(-12f, 12f));
            var direction = new Vector3(R(-1f, 1f), R(-1f, 1f), R(-1f, 1f));
            // Both queries get the same ray and length. The hits list is reused between rays,
            // which works because RaycastAll empties it first.
            bool found = Physics.Raycast(origin, direction, out var nearest, 15f);
            Physics.RaycastAll(origin, direction, 15f, hits);

            Assert.Equal(hits.Count > 0, found);
            // Equal counts mean that no collider appears twice in one result.
            Assert.Equal(hits.Count, hits.Select(h => h.Collider).Distinct().Count());
            Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
            Assert.DoesNotContain(hits, h => h.Collider!.Layer == Physics.IgnoreRaycastLayer);
            if (found)
            {
                hitCount++;
                Assert.Same(hits[0].Collider, nearest.Collider);
                Assert.Equal(hits[0].Distance, nearest.Distance, 4);
            }
        }

        // Guards the loop against proving nothing: if nearly all rays missed, or nearly all hit,
        // one of the two outcomes would go almost untested.
        Assert.InRange(hitCount, 30, 290);
    }

    /// <summary>
    /// The cases are a zero direction, a NaN or infinite component, and a length that is negative,
    /// zero or NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 0f, 10f)]
    [InlineData(1f, float.PositiveInfinity, 0f, 10f)]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, float.NaN)]
    public void Bad_rays_find_nothing_and_throw_nothing(float x, float y, float z, float length)
    {
        using var host = new HeadlessHost();
        ThreeBoxes();
        // The stale entry makes the later emptiness check meaningful: the list has to be cleared
        // even when the ray is rejected.
        var hits = new List<RaycastHit> { default };

        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), out var hit, length));
        Assert.Null(hit.Collider);
        Assert.Equal(0, Physics.RaycastAll(Vector3.Zero, new Vector3(x, y, z), length, hits));
        Assert.Empty(hits);
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX, out _, 10f));
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for_and_hits_reach_object_and_body()
    {
        using var host = new HeadlessHost();
        Make.Box("zone", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        var crate = Make.DynamicBox("crate", new Vector3(6, 0, 0), gravity: false);

        // The zone at x = 3 stands in front of the crate at 6, so reaching the crate proves that
        // the trigger was passed over.
        Assert.True(Physics.Raycast(Vector3.Zero, Along, out var solid));
        Assert.Equal("crate", solid.Owner!.Name);
        Assert.Same(crate.Get<Body>(), solid.Body);
        Assert.Same(crate.Get<BoxCollider>(), solid.Collider);

        Assert.True(Physics.Raycast(Vector3.Zero, Along, out var any, includeTriggers: true));
        Assert.Equal("zone", any.Owner!.Name);
        // The zone has a collider but no Body, so the hit's Body is null while its Owner is still
        // set.
        Assert.Null(any.Body);
    }

    [Fact]
    public void A_collider_moved_by_code_is_hit_where_it_went_after_the_next_step()
    {
        using var host = new HeadlessHost();
        var wall = Make.Box("wall", new Vector3(5, 0, 0), Vector3.One);
        wall.Node.Position = new Vector3(8, 0, 0);
        // The step comes before the query, after which the wall's near face is expected at 8 - 0.5
        // = 7.5.
        host.Step();

        Assert.True(Physics.Raycast(Vector3.Zero, Along, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        wall.SetActive(false);
        // Switching the object off, unlike moving it here, is expected to show in queries without
        // another step.
        Assert.False(Physics.Raycast(Vector3.Zero, Along, out _));
    }

    [Fact]
    public void A_world_that_has_shut_down_answers_no_query()
    {
        // Declared without using because the test disposes the host halfway and then queries
        // again. The raycast before that proves the boxes could be hit.
        var host = new HeadlessHost();
        ThreeBoxes();
        Assert.True(Physics.Raycast(Vector3.Zero, Along, out _));

        host.Dispose();

        Assert.False(Physics.Raycast(Vector3.Zero, Along, out _));
        Assert.Equal(0, Physics.OverlapBounds(new Bounds(new Vector3(5, 0, 0), Vector3.One), new Collider[2]));
    }

    [Fact]
    public void Terrain_is_hit_from_above_and_reported_as_present()
    {
        using var host = new HeadlessHost();
        Assert.False(Physics.HasTerrain);
        // Eleven samples at 2 units from corner -10 centre the terrain on x = z = 0, with its
        // surface at y = 1.
        var terrain = Make.FlatTerrain(11, 2f, new Vector3(-10, 1, -10));

        Assert.True(Physics.HasTerrain);
        Assert.True(Physics.Raycast(new Vector3(0.3f, 50, 0.7f), -Vector3.UnitY, out var hit));
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // The same column cast from below finds nothing: the terrain is solid only from above.
        Assert.False(Physics.Raycast(new Vector3(0.3f, -5, 0.7f), Vector3.UnitY, out _));
        Assert.Equal(new Vector3(0, 1, 0), terrain.Get<TerrainCollider>()!.Bounds.Center);

        terrain.Destroy();
        host.Step();
        Assert.False(Physics.HasTerrain);
    }

    [Fact]
    public void Box_overlap_finds_each_collider_whose_bounds_touch_once_and_fills_the_given_buffer()
    {
        using var host = new HeadlessHost();
        ThreeBoxes();
        Make.FlatTerrain(21, 1f, new Vector3(-10, -3, -10));
        var found = new Collider[8];

        // The box ends at x = 11, short of the far box at 14.5, and reaches down to -4, past the
        // terrain at -3. The names are sorted so that the test does not depend on the order in
        // which colliders are found.
        int count = Physics.OverlapBounds(Bounds.FromMinMax(new Vector3(4, -4, -1), new Vector3(11, 1, 1)), found);
        Assert.Equal(["middle", "near", "terrain"], found[..count].Select(c => c.Owner.Name).Order());

        // The segment's ends run from high to low x. Its bounds, x from 6 to 8, fit between the
        // near box ending at 5.5 and the middle one starting at 9.5, and stay above the terrain.
        Assert.Equal(0, Physics.OverlapBounds(Bounds.FromSegment(new Vector3(8, 1, 1), new Vector3(6, 0, 0)), found));
        // All four colliders touch this box, but a buffer of one limits the count to 1 instead of
        // overflowing.
        Assert.Equal(1, Physics.OverlapBounds(Bounds.FromMinMax(new Vector3(0, -4, -1), new Vector3(20, 1, 1)), found.AsSpan(0, 1)));
        Assert.Equal(1, Physics.OverlapBounds(Bounds.FromMinMax(new Vector3(4, -1, -1), new Vector3(16, 1, 1)), found, layerMask: 1 << 7));
    }

    [Fact]
    public void Rays_and_overlaps_allocate_nothing()
    {
        using var host = new HeadlessHost();
        ThreeBoxes();
        Make.FlatTerrain(21, 1f, new Vector3(-10, -3, -10));
        var found = new Collider[8];
        // The capacity exceeds the number of possible hits, so the list itself never grows during
        // the measurement.
        var hits = new List<RaycastHit>(16);
        var box = Bounds.FromMinMax(new Vector3(4, -4, -1), new Vector3(11, 1, 1));
        // The runtime recompiles hot loops as they warm up; run the same work first so only the queries are measured.
        Cast(hits, found, box);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cast(hits, found, box);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The raycast's origin rises from y = 0 to almost 3 while the boxes end at 0.5, so both hits
    /// and misses are exercised. Results are ignored because only allocation matters here.
    /// </summary>
    private static void Cast(List<RaycastHit> hits, Collider[] found, Bounds box)
    {
        for (int i = 0; i < 3000; i++)
        {
            Physics.Raycast(new Vector3(0, 0.001f * i, 0), Along, out _, 20f);
            Physics.RaycastAll(Vector3.Zero, Along, 20f, hits);
            Physics.OverlapBounds(box, found);
        }
    }
}
