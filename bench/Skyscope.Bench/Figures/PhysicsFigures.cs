/*
 * Measures ray queries and physics steps, and yields each measurement as a figure whose delegate
 * does one run. The ray figures share one level, which GetLevel builds on first use, warms up and
 * keeps for the rest of the process; BuildLevel puts the same shapes into our world and into a
 * bare Jitter2 world so the two can be compared. The step figures build a host and level of their
 * own for each run and dispose of the host afterwards. Physics queries go to the current world, so
 * a ray measurement has to call GetLevel first, which makes the shared world current again.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyscope.Platform.Host;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Bench.Figures;

/// <summary>
/// Cost of ray queries and physics steps on a level like ours: a 100 × 100 height field (20,000 triangles, hills of
/// ±2) and 200 fixed boxes of 1 to 4 units. The raw figures cast the same rays on an engine world built straight
/// from the same geometry.
/// </summary>
public static class PhysicsFigures
{
    /// <summary>
    /// Sizes the ray arrays and divides the allocation figure. The figures' units and descriptions
    /// spell out 2000 as text, so change them together.
    /// </summary>
    private const int RayCount = 2000;
    /// <summary>
    /// Counted in cells of one unit: 100 cells a side need 101 samples, and 100 × 100 cells of two
    /// triangles make the 20,000.
    /// </summary>
    private const int LevelSize = 100;

    private static Level? _level;

    public static IEnumerable<Figure> All()
    {
        yield return new Figure("ray-1-unit-ours", "ms/2000 rays", 101, () => RayBatch(raw: false),
            "2000 one-unit nearest-hit rays through Physics.Raycast (default layer mask) from random points in random directions; 40 warm-up batches");
        yield return new Figure("ray-1-unit-raw", "ms/2000 rays", 101, () => RayBatch(raw: true),
            "the same 2000 rays cast straight on the engine's tree of a Jitter2 world holding the same shapes, no filter");
        yield return new Figure("ray-1-unit-alloc", "bytes/ray", 5, RayAllocation,
            "GC.GetAllocatedBytesForCurrentThread over 2000 Physics.Raycast calls");
        yield return new Figure("raycastall-20-units-10-colliders", "µs/query", 51, RaycastAllMicroseconds,
            "one 20-unit Physics.RaycastAll through a row of 10 boxes (10 hits, sorted) in the same level; mean of 1000");
        foreach (int bodies in new[] { 50, 8 })
        {
            // The loop variable is new in each pass, so each delegate keeps its own body count
            // however late it runs.
            yield return new Figure($"physics-step-{bodies}-bodies-single", "ms/step", 5, () => StepMilliseconds(bodies, workers: false),
                $"one frame with one physics step, {bodies} dynamic boxes kept awake on the level, single-threaded; mean of 600 frames after 120");
            yield return new Figure($"physics-step-{bodies}-bodies-workers", "ms/step", 5, () => StepMilliseconds(bodies, workers: true),
                $"the same with the engine's worker threads");
        }
    }

    private static Level GetLevel()
    {
        if (_level == null)
        {
            // The host comes first because BuildLevel adds its objects to whichever world is
            // current.
            var host = new HeadlessHost();
            var raw = new Jitter2.World();
            BuildLevel(new Random(11), raw);
            // Fixed seeds give the same level and the same rays in each process, so results can be
            // compared between runs.
            var random = new Random(5);
            var origins = new Vector3[RayCount];
            var directions = new Vector3[RayCount];
            for (int i = 0; i < RayCount; i++)
            {
                // Heights run from -2 up to 6, from the lowest valley to just above the tallest
                // box, so the rays start close to the geometry.
                origins[i] = new Vector3(random.NextSingle() * LevelSize, -2f + (8f * random.NextSingle()), random.NextSingle() * LevelSize);
                directions[i] = RandomDirection(random);
            }

            // Ten boxes for RaycastAll, centred from x = 51 to x = 64.5 at height 40. They are
            // missing from the raw world, which does not upset the comparison: the one-unit rays
            // start below height 6 and cannot reach them.
            var row = new SceneObject("row");
            for (int i = 0; i < 10; i++)
            {
                var box = new SceneObject("row" + i, row);
                box.Node.Position = new Vector3(50f + (1.5f * i) + 1f, 40f, 50f);
                box.Add<BoxCollider>(b => b.Size = new Vector3(0.5f, 1f, 1f));
            }

            // Must be set before the warm-up, since RayBatch calls GetLevel itself and would
            // otherwise start building the level again without end.
            _level = new Level(host, raw.DynamicTree, origins, directions);
            for (int i = 0; i < 40; i++)
            {
                RayBatch(raw: false);
                RayBatch(raw: true);
            }
        }

        // Done on each call, not just the first, because a step figure may have made another
        // host's world current in between.
        _level.Host.World.MakeCurrent();
        return _level;
    }

    /// <summary>Builds the level in the current world and, when given, the same shapes in a raw engine world.</summary>
    private static void BuildLevel(Random random, Jitter2.World? raw = null)
    {
        int samples = LevelSize + 1;
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
        {
            for (int x = 0; x < samples; x++)
            {
                // Stored row by row along x, so sample (x, z) is at z * 101 + x; the product of
                // sine and cosine keeps heights within ±2.
                heights[(z * samples) + x] = 2f * MathF.Sin(x * 0.13f) * MathF.Cos(z * 0.11f);
            }
        }

        var terrain = new SceneObject("terrain").Add<TerrainCollider>(t =>
        {
            t.SamplesX = samples;
            t.SamplesZ = samples;
            t.Heights = heights;
        });
        if (raw != null)
        {
            AddRawTerrain(raw, samples, heights);
        }

        for (int i = 0; i < 200; i++)
        {
            var box = new SceneObject("box" + i);
            box.Node.Position = new Vector3(random.NextSingle() * LevelSize, random.NextSingle() * 3f, random.NextSingle() * LevelSize);
            box.Node.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, 0f, 0f);
            // Drawn once, outside the callback, so both worlds get the same box. The raw branch
            // takes no random numbers, so the level for a given seed is the same with or without a
            // raw world.
            var size = new Vector3(1f + (3f * random.NextSingle()), 1f + (3f * random.NextSingle()), 1f + (3f * random.NextSingle()));
            box.Add<BoxCollider>(b => b.Size = size);
            if (raw != null)
            {
                var rigid = raw.CreateRigidBody();
                rigid.Position = new JVector(box.Node.Position.X, box.Node.Position.Y, box.Node.Position.Z);
                var q = box.Node.Rotation;
                rigid.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
                // Preserve leaves the body's mass alone; the body is made static next, so its mass
                // plays no part.
                rigid.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
                rigid.MotionType = MotionType.Static;
            }
        }

        GC.KeepAlive(terrain);
    }

    /// <summary>
    /// Turns the height samples into the triangle mesh of one static body, since the raw world has
    /// no terrain collider to take them directly.
    /// </summary>
    private static void AddRawTerrain(Jitter2.World raw, int samples, float[] heights)
    {
        var vertices = new JVector[samples * samples];
        for (int z = 0; z < samples; z++)
        {
            for (int x = 0; x < samples; x++)
            {
                vertices[(z * samples) + x] = new JVector(x, heights[(z * samples) + x], z);
            }
        }

        var indices = new List<int>();
        for (int z = 0; z < samples - 1; z++)
        {
            for (int x = 0; x < samples - 1; x++)
            {
                // The cell's corners: a at (x, z), b one row on in z, c one step on in x, d across
                // from a. The first cell gives a = 0, b = 101, c = 1, d = 102 and triangles (0,
                // 101, 1) and (1, 101, 102). Both wind the same way, with b - a crossed with c - a
                // pointing up; keep that order if you change the split.
                int a = (z * samples) + x, b = a + samples, c = a + 1, d = b + 1;
                indices.AddRange([a, b, c, c, b, d]);
            }
        }

        var rigid = raw.CreateRigidBody();
        rigid.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(vertices, indices.ToArray(), ignoreDegenerated: true)), MassInertiaUpdateMode.Preserve);
        rigid.MotionType = MotionType.Static;
    }

    /// <summary>
    /// Draws points in a cube until one falls inside the unit ball, then scales it to length 1.
    /// Without the upper limit, directions towards the cube's corners would come up too often; the
    /// lower one avoids dividing by a length near zero.
    /// </summary>
    private static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            var v = new Vector3((2f * random.NextSingle()) - 1f, (2f * random.NextSingle()) - 1f, (2f * random.NextSingle()) - 1f);
            float length = v.Length();
            if (length is > 0.1f and <= 1f)
            {
                return v / length;
            }
        }
    }

    private static double RayBatch(bool raw)
    {
        // Fetched before the stopwatch starts, so building and warming up the level on the first
        // call is not timed.
        var level = GetLevel();
        var origins = level.Origins;
        var directions = level.Directions;
        var tree = level.RawTree;
        int hits = 0;
        var watch = Stopwatch.StartNew();
        if (raw)
        {
            for (int i = 0; i < RayCount; i++)
            {
                var o = origins[i];
                var d = directions[i];
                // Directions have length 1, so the limit of 1 is a distance of one unit, as in the
                // other branch. Converting the vectors is part of the timed cost.
                if (tree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(d.X, d.Y, d.Z), 1f, null, null, out _, out _, out _))
                {
                    hits++;
                }
            }
        }
        else
        {
            for (int i = 0; i < RayCount; i++)
            {
                if (Physics.Raycast(origins[i], directions[i], out _, 1f))
                {
                    hits++;
                }
            }
        }

        double elapsed = watch.Elapsed.TotalMilliseconds;
        // Uses the hit count, so the results of the casts are not simply thrown away.
        GC.KeepAlive(hits);
        return elapsed;
    }

    private static double RayAllocation()
    {
        var level = GetLevel();
        // Read after GetLevel, so the level's own allocations are left out. The counter covers
        // this thread only; a rise of 64,000 bytes would give 32 bytes per ray.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < RayCount; i++)
        {
            Physics.Raycast(level.Origins[i], level.Directions[i], out _, 1f);
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)RayCount;
    }

    private static double RaycastAllMicroseconds()
    {
        // Called for its effects alone: the level exists and its world is current.
        GetLevel();
        // Room for 16 keeps the ten hits from growing the list while the clock runs.
        var hits = new List<RaycastHit>(16);
        var origin = new Vector3(50f, 40f, 50f);
        const int queries = 1000;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < queries; i++)
        {
            Physics.RaycastAll(origin, Vector3.UnitX, 20f, hits);
        }

        double elapsed = watch.Elapsed.TotalMicroseconds / queries;
        // Checks the last query only, and relies on RaycastAll replacing the list's contents
        // rather than adding to them. The ray covers x = 50 to 70 and the last box ends at 64.75,
        // so all ten are in reach.
        if (hits.Count != 10)
        {
            throw new InvalidOperationException($"The row of boxes gave {hits.Count} hits, not 10.");
        }

        return elapsed;
    }

    private static double StepMilliseconds(int bodyCount, bool workers)
    {
        using var host = new HeadlessHost();
        var random = new Random(3);
        BuildLevel(random);
        // Chosen before the first step, so warm-up and measured frames run in the same threading
        // mode.
        PhysicsSystem.Find(host.World)!.UseWorkerThreads = workers;
        for (int i = 0; i < bodyCount; i++)
        {
            var crate = new SceneObject("crate" + i);
            // Crates start at least 20 units in from the level's edges and at heights 5 to 10,
            // while the fixed boxes end below 5, so they fall onto the level.
            crate.Node.Position = new Vector3(20f + (60f * random.NextSingle()), 5f + (5f * random.NextSingle()), 20f + (60f * random.NextSingle()));
            crate.Add<BoxCollider>();
            crate.Add<Body>();
            crate.Add<KeepAwake>();
        }

        // Lets the crates fall and land uncounted, so the mean is mostly about bodies in contact.
        host.Step(120);
        const int steps = 600;
        var watch = Stopwatch.StartNew();
        host.Step(steps);

        return watch.Elapsed.TotalMilliseconds / steps;
    }

    /// <summary>Resting bodies fall asleep and cost almost nothing; a negligible nudge keeps them awake.</summary>
    private sealed class KeepAwake : Behaviour
    {
        protected override void OnPhysicsStep() => Get<Body>()!.AddImpulse(new Vector3(0f, 1e-5f, 0f));
    }

    /// <summary>
    /// Entry i of Origins belongs with entry i of Directions.
    /// </summary>
    private sealed record Level(HeadlessHost Host, DynamicTree RawTree, Vector3[] Origins, Vector3[] Directions);
}
