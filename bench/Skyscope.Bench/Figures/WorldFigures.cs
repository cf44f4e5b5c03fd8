using System.Diagnostics;
using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Decor;
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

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
        yield return new Figure("level-draw-20-birds", "ms/frame", 1, DrawMilliseconds,
            "median real frame time in a 1280 × 720 window, no vsync or frame cap, 4× MSAA, over frames 60 to 600 of the same level; needs a display (run under xvfb-run on a machine without one)");
        yield return new Figure("place-build", "ms", 5, BuildMilliseconds,
            "LevelPlaces.Build of the lake place (terrain cached) with its shore entry: trees, rocks, colliders");
    }

    private static HeadlessHost BusyLevel()
    {
        var host = new HeadlessHost();
        var kinds = Enum.GetValues<BirdKind>();
        host.Build(() =>
        {
            var spot = LevelPlaces.Build(6).Spot;
            EnvironmentEntries.HarbourWaters().Instantiate();
            for (int i = 0; i < BirdCount; i++)
            {
                float bearing = -60f + (120f * i / (BirdCount - 1));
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
                BirdTemplates.Build(kinds[i % kinds.Length], isTarget: i % 2 == 0, path).Instantiate();
            }
        });
        return host;
    }

    private static double FrameMicroseconds()
    {
        using var host = BusyLevel();
        host.Step(120);
        var watch = Stopwatch.StartNew();
        const int frames = 1200;
        host.Step(frames);
        return watch.Elapsed.TotalMicroseconds / frames;
    }

    private static double DrawMilliseconds()
    {
        string? problem = WindowHost.FindDisplayProblem();
        if (problem != null)
        {
            Console.Error.WriteLine($"level-draw-20-birds needs a display: {problem}.");
            return double.NaN;
        }

        // Not disposed: the window host shuts the world down when its window closes.
        var host = BusyLevel();
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var spot = LevelPlaces.SpotOf(6);
        eye.Node.Position = spot.Eye;
        eye.Node.Rotation = spot.Rotation * Rotations.FromEuler(-9f, 0f, 0f);
        eye.Add<Camera>();
        int frameCap = Display.FrameCap;
        Display.SetFrameCap(0);
        Display.SetVSync(false);
        BenchWindow.EnsureOpen(1280, 720);
        var window = new WindowHost("bench: level draw", 1280, 720) { FrameLimit = 600 };
        window.Run(host.World);
        Display.SetFrameCap(frameCap);
        Display.SetVSync(true);
        var frames = window.RecentFrameSeconds.Skip(60).Order().ToList();
        return frames.Count == 0 ? double.NaN : frames[frames.Count / 2] * 1000.0;
    }

    private static double BuildMilliseconds()
    {
        using var host = new HeadlessHost();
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
