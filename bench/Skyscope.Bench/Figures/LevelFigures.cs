/*
 * Plays the busiest level headless and in a window and turns the recorded frames into figures.
 * Played and PlayedInWindow are lazy, so one play of each kind serves all the figures read from
 * it, while the allocation and collection figures play the level anew on every run. The memory
 * figures are measured in a second process, whose work is done by RunMemoryProbe. Static game
 * state (Constants, preferences, the briefing's instance) outlives a world, so it is reset before
 * a measurement begins.
 */
using System.Diagnostics;
using Skyscope.Bench.Probes;
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Time;
using Skyscope.RaylibBackEnd.Render;
using Skyscope.State;
using Skyscope.Tests.Levels;

namespace Skyscope.Bench.Figures;

/// <summary>
/// The busiest level played to its end by a steady shot with the player's own rifle, headless: what its frames cost,
/// split by the loop, what they leave for the collector, and the memory the game holds after many level loads.
/// </summary>
public static class LevelFigures
{
    /// <summary>Level 21 on the screen: eleven targets among other birds, the most of any level.</summary>
    public const int BusiestLevel = 20;

    private const int Loads = 50;

    /// <summary>
    /// Holds one headless play for the six level-21 frame figures. The factory runs on the first
    /// read of Value, inside a figure's MeasureOnce, and an exception it throws is kept and thrown
    /// again on later reads.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<PlayedFrame>> Played = new(PlayBusiestLevel);

    public static IEnumerable<Figure> All()
    {
        const string Frames = "level 21 headless, played to its end by a steady shot (a shot, its bullet, bullet time, a bird's death, again), 60 Hz frames";
        // The three parts below average over the same frames, so they add up to this figure: 200 +
        // 100 + 50 gives 350 µs.
        yield return new Figure("level-21-frame-bullet-time", "µs/frame", 1, () => Mean(BulletTimeFrames(), f => f.BehaviourSeconds + f.PhysicsSeconds + f.OtherSeconds),
            $"{Frames}; mean cost of the frames with bullet time active and a bullet in flight");
        yield return new Figure("level-21-frame-bullet-time-behaviours", "µs/frame", 1, () => Mean(BulletTimeFrames(), f => f.BehaviourSeconds),
            "of which behaviours: frame, physics-step and late hooks, starts, timers and routines");
        yield return new Figure("level-21-frame-bullet-time-physics", "µs/frame", 1, () => Mean(BulletTimeFrames(), f => f.PhysicsSeconds),
            "of which physics: the engine's steps and the contacts and triggers it reports");
        yield return new Figure("level-21-frame-bullet-time-other", "µs/frame", 1, () => Mean(BulletTimeFrames(), f => f.OtherSeconds),
            "of which everything else: device sampling, UI layout and pointer, audio, destructions, saving");
        yield return new Figure("level-21-frame-all", "µs/frame", 1, () => Mean(Played.Value, f => f.BehaviourSeconds + f.PhysicsSeconds + f.OtherSeconds),
            $"{Frames}; mean over every frame of the play");
        yield return new Figure("level-21-frame-p99", "µs/frame", 1, () => Percentile(Played.Value.Select(f => f.Seconds), 0.99) * 1e6,
            "99th-percentile frame time of the same play (headless: no drawing)");
        // Each of these three counting figures plays the level three times, nine plays in all,
        // since CountWhilePlaying keeps nothing.
        yield return new Figure("level-play-alloc-per-frame", "bytes/frame", 3, AllocatedBytesPerFrame,
            "GC.GetAllocatedBytesForCurrentThread over a whole play of level 21 (shots, bullets, hit effects and deaths included) divided by its frames");
        yield return new Figure("level-play-gc-per-minute", "collections/min", 3, CollectionsPerMinute,
            "generation-0 collections during a play of level 21, per minute of play at 60 frames a second (frames / 3600)");
        yield return new Figure("level-play-gen2-collections", "collections", 3, () => CountWhilePlaying().FullCollections,
            "generation-2 collections during one whole play of level 21 (goal: none)");
        yield return new Figure("memory-after-50-level-loads", "MB", 1, () => ResidentAfterLoads().After50,
            $"resident set size after {Loads} level loads (every level scene in turn, briefing dismissed, 2 s of play each) and a full collection, headless, in a bench process of its own so no other figure's memory counts");
        yield return new Figure("memory-growth-loads-25-to-50", "MB", 1, () => ResidentAfterLoads().Growth,
            "resident set size after load 50 minus after load 25 (by then every level has been loaded once, and made its place and models); flat is near 0");
        foreach (var figure in Window())
        {
            yield return figure;
        }
    }

    /// <summary>The figures of level 21 played in a 1280 × 720 window, drawing included; they need a display.</summary>
    private static IEnumerable<Figure> Window()
    {
        // This constant hides the Played field within the method: here the name is the
        // description, and the frames come from PlayedInWindow.
        const string Played = "level 21 played to its end by a steady shot in a 1280x720 window (4x MSAA, no vsync or frame cap), from the briefing's close to two seconds after the outcome; each frame's wall time from one frame's start to the next, drawing included";
        yield return new Figure("level-21-window-frame-median", "ms", 1, () => Percentile(PlayedInWindow.Value.Select(f => f.Seconds), 0.5) * 1e3, Played);
        yield return new Figure("level-21-window-frame-p99", "ms", 1, () => Percentile(PlayedInWindow.Value.Select(f => f.Seconds), 0.99) * 1e3,
            "99th-percentile frame time of the same play");
        yield return new Figure("level-21-window-p99-over-median", "x", 1, () => Ratio(PlayedInWindow.Value.Select(f => f.Seconds), 0.99),
            "p99 over median of the same play (goal: at most 1.3)");
        yield return new Figure("level-21-window-event-frames-over-median", "x", 1, WorstEventFrame,
            "the slowest frame in which a shot started, a bird died or bullet time began, over the median frame of the same play");
        // Reading Count forces the play, which is what sets UploadsInPlay; without it the property
        // could be read too early. With no display nothing is played and the value stays at -1.
        yield return new Figure("level-21-window-uploads-in-play", "uploads", 1, () => PlayedInWindow.Value.Count >= 0 ? UploadsInPlay : double.NaN,
            "meshes and textures first put on the GPU during the same play, after the briefing closed (goal: none, all made at the level's load)");
    }

    private static readonly Lazy<IReadOnlyList<PlayedFrame>> PlayedInWindow = new(PlayBusiestLevelInWindow);

    /// <summary>Meshes and textures that reached the GPU between the briefing's close and the end of the play.</summary>
    private static int UploadsInPlay { get; set; } = -1;

    /// <summary>
    /// Copies the values to a list first because the sequence is read twice. 24 ms at p99 over a 16
    /// ms median gives 1.5.
    /// </summary>
    private static double Ratio(IEnumerable<double> seconds, double share)
    {
        var list = seconds.ToList();
        return Percentile(list, share) / Percentile(list, 0.5);
    }

    private static double WorstEventFrame()
    {
        var frames = PlayedInWindow.Value;
        var events = frames.Where(f => f.ShotStarted || f.BirdDied || f.BulletTimeBegan).Select(f => f.Seconds).ToList();
        // A single slow event decides the result: one 30 ms shot frame over a 15 ms median gives
        // 2. A play without events has nothing to compare, so it gives NaN.
        return events.Count == 0 ? double.NaN : events.Max() / Percentile(frames.Select(f => f.Seconds), 0.5);
    }

    private static IReadOnlyList<PlayedFrame> PlayBusiestLevelInWindow()
    {
        // An empty play is cached like any other: the message prints once, and the medians,
        // percentiles and ratios become NaN.
        if (WindowHost.FindDisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"level-21-window figures need a display: {problem}.");
            return [];
        }

        // The clock outlives a world: a headless play before this one (the allocation figures') may have ended
        // inside a bullet-time film, and its slowed physics step would be taken by this level's bullet-time camera
        // as the normal one, so no bullet would reach its bird before it expired.
        GameClock.TimeScale = 1f;
        GameClock.PhysicsStep = GameClock.BasePhysicsStep;
        Constants.Reset();
        PreferenceStore.UseMemory();
        var world = new World();
        GameContent.Register(world);
        LoadLevel(world, BusiestLevel);
        // The recorder joins after the level is loaded, and the marksman's first callback restarts
        // it, so frames before the briefing closes do not count.
        var recorder = world.AddSystem(new PlayedFrames(null));
        // Assigned only further down, but the closing callback captures the variable and is needed
        // only during Run, by when it is set.
        WindowHost? window = null;
        int onGpuAtStart = 0;
        world.AddSystem(new WindowMarksman(
            () =>
            {
                recorder.Restart();
                // The totals at the start serve as a baseline, so only what is added during play
                // is reported: 310 before and 312 after give 2.
                onGpuAtStart = GpuMeshes.Count + GpuTextures.Count;
            },
            () =>
            {
                UploadsInPlay = GpuMeshes.Count + GpuTextures.Count - onGpuAtStart;
                window!.RequestClose();
            }));

        // A cap or vsync would hide the true frame time, so both go off for the play; afterwards
        // the cap returns to its saved value and vsync is turned on.
        int frameCap = Display.FrameCap;
        Display.SetFrameCap(0);
        Display.SetVSync(false);
        BenchWindow.EnsureOpen(1280, 720);
        window = new WindowHost("bench: level 21 played", 1280, 720) { FrameLimit = 60 * 180 };
        window.Run(world);
        Display.SetFrameCap(frameCap);
        Display.SetVSync(true);
        var frames = recorder.Frames;
        Console.Error.WriteLine($"  level 21 in a window: {UploadsInPlay} meshes and textures first put on the GPU during play");
        Console.Error.WriteLine($"  level 21 in a window: {(Constants.isParkingComplete ? "won" : "not won")}, {frames.Count} frames, "
            + $"{frames.Count(f => f.ShotStarted)} shots, {frames.Count(f => f.BirdDied)} deaths, {frames.Count(f => f.BulletTime)} in bullet time");
        // Either part may be empty, for instance when no bullet time occurred; its line then
        // prints NaN.
        foreach (var (name, part) in new[] { ("in bullet time", frames.Where(f => f.BulletTime)), ("at normal speed", frames.Where(f => !f.BulletTime)) })
        {
            var seconds = part.Select(f => f.Seconds).ToList();
            Console.Error.WriteLine($"    frames {name}: median {Percentile(seconds, 0.5) * 1e3:0.##} ms, p99 {Percentile(seconds, 0.99) * 1e3:0.##} ms");
        }

        DescribeSlowFrames(frames);
        return frames;
    }

    /// <summary>Prints where the slowest frames, the slowest shot, death and bullet-time frames and the top 1 % spent their time.</summary>
    private static void DescribeSlowFrames(IReadOnlyList<PlayedFrame> frames)
    {
        var indexed = frames.Select((f, i) => (f, i)).ToList();
        Console.Error.WriteLine("    slowest frames:");
        foreach (var (f, i) in indexed.OrderByDescending(x => x.f.Seconds).Take(8))
        {
            Console.Error.WriteLine("      " + f.Describe(i));
        }

        Console.Error.WriteLine("    slowest shot, death and bullet-time frames:");
        foreach (var (f, i) in indexed.Where(x => x.f.IsEvent).OrderByDescending(x => x.f.Seconds).Take(8))
        {
            Console.Error.WriteLine("      " + f.Describe(i));
        }

        double p99 = Percentile(frames.Select(f => f.Seconds), 0.99);
        // p99 is the time of a recorded frame, so the top group holds at least that one and
        // Average has something to work on. Average throws on an empty list, so the method needs
        // at least one frame.
        foreach (var (name, part) in new[] { ("top 1 %", frames.Where(f => f.Seconds >= p99).ToList()), ("all", frames.ToList()) })
        {
            Console.Error.WriteLine($"    {name} ({part.Count} frames): update {part.Average(f => f.UpdateSeconds) * 1e3:0.##} ms, "
                + $"draw {part.Average(f => f.DrawSeconds) * 1e3:0.##} ms (scene {part.Average(f => f.SceneSeconds) * 1e3:0.##}), present {part.Average(f => f.PresentSeconds) * 1e3:0.##} ms, {part.Average(f => f.DrawCalls):0} calls; "
                + $"{part.Count(f => f.BulletTime)} in bullet time, {part.Count(f => f.IsEvent)} shot/death/slow, {part.Count(f => f.Collections > 0)} with a GC, "
                + $"{part.Count(f => f.Uploads > 0)} with uploads, {part.Count(f => f.AssetsMade > 0)} making assets, {part.Count(f => f.NewRoots != null)} making objects");
        }
    }

    private static IEnumerable<PlayedFrame> BulletTimeFrames() => Played.Value.Where(f => f.BulletTime && f.Bullets > 0);

    private static double Mean(IEnumerable<PlayedFrame> frames, Func<PlayedFrame, double> seconds)
    {
        // Seconds go in and microseconds come out; with no frames the result is NaN, where Average
        // would throw.
        var list = frames.ToList();
        return list.Count == 0 ? double.NaN : list.Average(seconds) * 1e6;
    }

    /// <summary>
    /// Nearest-rank percentile, for a share above 0 and up to 1. It returns a value from the input
    /// and does not interpolate: of 200 sorted values 0.99 takes index ceil(198) - 1 = 197, and 0.5
    /// of four values takes index 1, the lower middle one.
    /// </summary>
    public static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
    }

    /// <summary>Loads a level's scene as the loading panel does, for the level the state names.</summary>
    private static void LoadLevel(World world, int level)
    {
        // The briefing's instance outlives its world: a play after the first would close the last world's
        // briefing and then be played under its own, still typing.
        Description.instance = null;
        Constants.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        world.LoadSceneNow(Constants.scenetoload);
    }

    /// <summary>Loads a level and closes its briefing once it is up, so play begins.</summary>
    private static void PlayLevel(HeadlessHost host, int level)
    {
        LoadLevel(host.World, level);
        // LoadLevel cleared the old instance, so a non-null one is this level's briefing. If the
        // wait runs out first, the null-conditional call below does nothing.
        host.RunUntil(() => Description.instance != null, 120);
        Description.instance?.destoryDescription();
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The briefing has been closed and one
    /// more frame has run by then, so neither falls into what the caller records.
    /// </summary>
    private static HeadlessHost StartLevel(int level)
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        var host = new HeadlessHost();
        GameContent.Register(host.World);
        PlayLevel(host, level);
        host.Step();
        return host;
    }

    private static IReadOnlyList<PlayedFrame> PlayBusiestLevel()
    {
        using var host = StartLevel(BusiestLevel);
        // Added only now, so loading and briefing frames are not recorded. The list is returned
        // and read after the host is disposed.
        var recorder = host.World.AddSystem(new PlayedFrames(host.Loop));
        new Marksman(host).ClearTheSky(Constants.timePerLevel[BusiestLevel]);
        int frames = recorder.Frames.Count;
        Console.Error.WriteLine($"  level 21 played: {(Constants.isParkingComplete ? "won" : "not won")}, {frames} frames, "
            + $"{recorder.Frames.Count(f => f.ShotStarted)} shots, {recorder.Frames.Count(f => f.BirdDied)} deaths, "
            + $"{recorder.Frames.Count(f => f.BulletTime)} in bullet time");
        return recorder.Frames;
    }

    private static double AllocatedBytesPerFrame()
    {
        var (bytes, _, _, frames) = CountWhilePlaying();
        return bytes / (double)frames;
    }

    private static double CollectionsPerMinute()
    {
        var (_, collections, _, frames) = CountWhilePlaying();
        // 3600 frames are a minute at 60 a second: 3 collections in 1,800 frames give 6 a minute
        // of play, however fast the bench ran.
        return collections / (frames / 3600.0);
    }

    /// <summary>Bytes allocated, generation-0 and generation-2 collections over one whole play of the busiest level, and its frames.</summary>
    private static (long Bytes, int Collections, int FullCollections, int Frames) CountWhilePlaying()
    {
        using var host = StartLevel(BusiestLevel);
        // The marksman is made before the counters are read, so its own set-up is not charged to
        // the play.
        var marksman = new Marksman(host);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Generation 0's count includes the deeper collections, as these collect generation 0 too.
        // It covers the whole process, while the byte counter covers this thread alone.
        int collections = GC.CollectionCount(0);
        int full = GC.CollectionCount(2);
        int startFrame = GameClock.FrameCount;
        marksman.ClearTheSky(Constants.timePerLevel[BusiestLevel]);
        return (GC.GetAllocatedBytesForCurrentThread() - bytes, GC.CollectionCount(0) - collections, GC.CollectionCount(2) - full, GameClock.FrameCount - startFrame);
    }

    /// <summary>
    /// Lazy, so both memory figures share one measurement. The pattern matches only a reply of
    /// exactly two numbers; anything else makes both NaN.
    /// </summary>
    private static readonly Lazy<(double After50, double Growth)> Resident = new(() =>
        OwnProcess.Measure(MemoryProbeArgument) is [var after50, var growth] ? (after50, growth) : (double.NaN, double.NaN));

    public const string MemoryProbeArgument = "--memory-probe";

    /// <summary>The memory figures' own process: prints the resident set after the loads and its growth.</summary>
    public static int RunMemoryProbe()
    {
        var (after50, growth) = MeasureResident();
        OwnProcess.Report(after50, growth);
        return 0;
    }

    private static (double After50, double Growth) ResidentAfterLoads() => Resident.Value;

    private static (double After50, double Growth) MeasureResident()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        // One host serves all the loads, so whatever an earlier level leaves behind stays in the
        // measured memory.
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        double afterFirstRound = 0;
        double after50 = 0;
        for (int load = 1; load <= Loads; load++)
        {
            // Loads count from 1 and levels from 0; after the last level the remainder starts
            // again at the first.
            int level = (load - 1) % Constants.LevelCount;
            PlayLevel(host, level);
            host.StepSeconds(2f);
            if (load % 5 == 0)
            {
                // Load 25 sets both values and every other reading only the second, so at the end
                // after50 is load 50's: 400 MB at 25 and 404 MB at 50 report a growth of 4.
                double resident = ResidentMegabytes();
                Console.WriteLine($"  after load {load}: {resident:0.#} MB resident, {GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0):0.#} MB managed heap");
                (afterFirstRound, after50) = load == 25 ? (resident, after50) : (afterFirstRound, resident);
            }
        }

        return (after50, after50 - afterFirstRound);
    }

    private static double ResidentMegabytes()
    {
        // The second collection frees what the first had to keep for its finalizers; without these
        // steps dead objects could count as resident memory.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
