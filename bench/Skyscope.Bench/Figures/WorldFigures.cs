/*
 * Measures a level full of birds in three ways: headless frame time, frames drawn in a real
 * window, and the time to build a place. BusyLevel sets up the world for the first two. The draw
 * figures go through Drawn, which keeps one result per scene, so the first figure asked for a
 * scene pays for the window run and the others read the stored tuple. MeasureDrawn compares the
 * level with empty frames in the same window, while DrawCallTally collects counts as the world
 * steps.
 */
using System.Diagnostics;
using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Decor;
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.RaylibBackEnd.Render;

namespace Skyscope.Bench.Figures;

/// <summary>
/// Cost of a busy level: the sea place (a 20,000-triangle terrain with its collider, the launch, the harbour
/// waters) with twenty birds of every kind flying, beating their wings and moving their colliders each step.
/// </summary>
public static class WorldFigures
{
    private const int BirdCount = 20;

    public static IEnumerable<Figure> All()
    {
        yield return new Figure("level-frame-20-birds", "µs/frame", 7, FrameMicroseconds,
            "one 60 Hz frame (flight, wings, collider moves, one physics step) of the sea place with 20 birds; mean of 1200 frames after 120");
        yield return new Figure("level-draw-20-birds", "ms/frame", 1, () => Drawn(SeaScene).Milliseconds,
            "median real frame time in a 1280 × 720 window, no vsync or frame cap, 4× MSAA, over frames 60 to 600 of the same level; needs a display (run under xvfb-run on a machine without one)");
        yield return new Figure("level-draw-over-empty-frame", "x", 1, () => Drawn(SeaScene).OverEmpty,
            "the same median frame over the median of 600 frames that only clear and present the same window (4× MSAA), measured just after it (goal: at most 2)");
        yield return new Figure("level-draw-calls", "draws/frame", 1, () => Drawn(SeaScene).DrawCalls,
            "meshes, particle batches and skies sent to the GPU per frame in the same frames, every camera's together");
        yield return new Figure("highland-draw-20-birds", "ms/frame", 1, () => Drawn(HighlandScene).Milliseconds,
            "the same with the 20 birds over the highland place (scene 2: 560 trees, 110 rocks), looking down its valley");
        yield return new Figure("highland-draw-over-empty-frame", "x", 1, () => Drawn(HighlandScene).OverEmpty,
            "the highland frame over an empty frame measured just after it (goal: at most 2)");
        yield return new Figure("highland-draw-calls", "draws/frame", 1, () => Drawn(HighlandScene).DrawCalls,
            "draw calls per frame of the highland frames");
        yield return new Figure("place-build", "ms", 5, BuildMilliseconds,
            "LevelPlaces.Build of the lake place (terrain cached) with its shore entry: trees, rocks, colliders");
    }

    private const int SeaScene = 6, HighlandScene = 2;

    /// <summary>
    /// Keyed by scene number. A NaN result from a machine without a display is stored as well, so
    /// the display check and its message come once per scene.
    /// </summary>
    private static readonly Dictionary<int, (double Milliseconds, double OverEmpty, double DrawCalls)> DrawnScenes = [];

    /// <summary>
    /// Ownership of the host passes to the caller: FrameMicroseconds disposes it, while
    /// MeasureDrawn leaves shutdown to the window host.
    /// </summary>
    private static HeadlessHost BusyLevel(int scene = SeaScene)
    {
        var host = new HeadlessHost();
        var kinds = Enum.GetValues<BirdKind>();
        host.Build(() =>
        {
            var spot = LevelPlaces.Build(scene).Spot;
            if (scene == SeaScene)
            {
                EnvironmentEntries.HarbourWaters().Instantiate();
            }

            for (int i = 0; i < BirdCount; i++)
            {
                // Spreads the birds evenly from -60 to 60 degrees, about 6.3 apart. BirdCount must
                // stay above 1, since a single bird would divide zero by zero and get a NaN
                // bearing.
                float bearing = -60f + (120f * i / (BirdCount - 1));
                // The remainders vary shape, distance (90 to 150) and height (15 to 39)
                // independently, and Start staggers the birds along their paths. Bird 7, for
                // example, gets shape 1, distance 150, height 27 and start 0.35.
                var path = new FlightPath
                {
                    Shape = (FlightShape)(i % 3),
                    Center = spot.At(bearing, 90f + (i % 4 * 20f), 15f + (i % 5 * 6f)),
                    Heading = bearing,
                    Length = 25f,
                    Width = 12f,
                    Speed = 10f,
                    Start = i / (float)BirdCount,
                };
                // Kinds repeat in enum order once they run out, and even indexes are targets,
                // which makes 10 of the 20.
                BirdTemplates.Build(kinds[i % kinds.Length], isTarget: i % 2 == 0, path).Instantiate();
            }
        });
        return host;
    }

    private static double FrameMicroseconds()
    {
        using var host = BusyLevel();
        // These steps run before the clock starts, so setup and first-use costs stay out of the
        // mean.
        host.Step(120);
        var watch = Stopwatch.StartNew();
        const int frames = 1200;
        host.Step(frames);
        return watch.Elapsed.TotalMicroseconds / frames;
    }

    /// <summary>A place's frames drawn in the window, then empty frames in the same window; measured once per run.</summary>
    private static (double Milliseconds, double OverEmpty, double DrawCalls) Drawn(int scene)
    {
        if (!DrawnScenes.TryGetValue(scene, out var drawn))
        {
            drawn = MeasureDrawn(scene);
            DrawnScenes[scene] = drawn;
        }

        return drawn;
    }

    private static (double Milliseconds, double OverEmpty, double DrawCalls) MeasureDrawn(int scene)
    {
        string? problem = WindowHost.FindDisplayProblem();
        if (problem != null)
        {
            Console.Error.WriteLine($"the level draw figures need a display: {problem}.");
            // NaN marks the figures as not measured, where a zero would read as a real result.
            return (double.NaN, double.NaN, double.NaN);
        }

        // Not disposed: the window host shuts the world down when its window closes.
        var host = BusyLevel(scene);
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var spot = LevelPlaces.SpotOf(scene);
        eye.Node.Position = spot.Eye;
        eye.Node.Rotation = spot.Rotation * Rotations.FromEuler(-9f, 0f, 0f);
        eye.Add<Camera>();
        // Added before the window runs, so the tally sees the run from its first frame.
        var draws = host.World.AddSystem(new DrawCallTally());
        // The cap and vsync would hold frames to a fixed pace and hide their real cost, so both
        // are off during the measurement. Afterwards the cap returns to this saved value and vsync
        // is switched on.
        int frameCap = Display.FrameCap;
        Display.SetFrameCap(0);
        Display.SetVSync(false);
        BenchWindow.EnsureOpen(1280, 720);
        var window = new WindowHost("bench: level draw", 1280, 720) { FrameLimit = 600 };
        window.Run(host.World);
        Display.SetFrameCap(frameCap);
        Display.SetVSync(true);
        // Drops the first 60 frames as warm-up and turns seconds into milliseconds. EmptyFrames
        // gets no such conversion below, so its values must already be milliseconds for the ratio
        // to hold.
        double level = Median(window.RecentFrameSeconds.Skip(60).Select(s => s * 1000.0));
        double empty = Median(BenchWindow.EmptyFrames(600).Skip(60));
        var counts = draws.Counts.Skip(60).ToList();
        // Average throws on an empty sequence of ints, so DefaultIfEmpty supplies a 0 when a run
        // ended within the first 60 frames.
        var vertices = draws.Vertices.Skip(60).DefaultIfEmpty(0).Average();
        Console.Error.WriteLine($"  scene {scene} drawn: median {level:0.##} ms, empty frame {empty:0.##} ms, {(counts.Count == 0 ? 0 : counts.Average()):0.#} draw calls, {vertices:0} mesh vertices a frame");
        // A level median of 6 ms over an empty one of 3 ms gives a ratio of 2. With no counts left
        // the figure is NaN, although the line printed above shows 0.
        return (level, level / empty, counts.Count == 0 ? double.NaN : counts.Average());
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        // With an even count this takes the upper of the two middle values, not their mean: 1, 2,
        // 3, 10 gives 3. An empty input gives NaN.
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    /// <summary>The draw calls of each frame's scene pass, read at the start of the next frame.</summary>
    private sealed class DrawCallTally : WorldSystem
    {
        public List<int> Counts { get; } = [];

        public List<int> Vertices { get; } = [];

        protected override void BeforeFrame()
        {
            // The first entry is read before this world has drawn anything, so it doesn't describe
            // one of its frames; skipping the first 60 entries removes it.
            Counts.Add(SceneDrawer.LastFrameDrawCalls);
            Vertices.Add(SceneDrawer.LastFrameVertices);
        }
    }

    private static double BuildMilliseconds()
    {
        using var host = new HeadlessHost();
        // Fetches the terrain before the clock starts, so that the timed build finds it cached and
        // the figure covers the rest of the place.
        LevelPlaces.TerrainOf(4);
        var watch = Stopwatch.StartNew();
        host.Build(() =>
        {
            LevelPlaces.Build(4);
            EnvironmentEntries.LakeShore().Instantiate();
        });
        return watch.Elapsed.TotalMilliseconds;
    }
}
