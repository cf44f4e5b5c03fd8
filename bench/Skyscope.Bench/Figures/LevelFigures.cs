using System.Diagnostics;
using Skyscope.Bench.Probes;
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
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

    private static readonly Lazy<IReadOnlyList<PlayedFrame>> Played = new(() => PlayBusiestLevel(out _));

    public static IEnumerable<Figure> All()
    {
        const string Frames = "level 21 headless, played to its end by a steady shot (a shot, its bullet, bullet time, a bird's death, again), 60 Hz frames";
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
        yield return new Figure("level-play-alloc-per-frame", "bytes/frame", 3, AllocatedBytesPerFrame,
            "GC.GetAllocatedBytesForCurrentThread over a whole play of level 21 (shots, bullets, hit effects and deaths included) divided by its frames");
        yield return new Figure("level-play-gc-per-minute", "collections/min", 3, CollectionsPerMinute,
            "generation-0 collections during a play of level 21, per minute of play at 60 frames a second (frames / 3600)");
        yield return new Figure("memory-after-50-level-loads", "MB", 1, () => ResidentAfterLoads().After50,
            $"resident set size after {Loads} level loads (every level scene in turn, briefing dismissed, 2 s of play each) and a full collection, headless");
        yield return new Figure("memory-growth-loads-25-to-50", "MB", 1, () => ResidentAfterLoads().Growth,
            "resident set size after load 50 minus after load 25 (by then every level has been loaded once, and made its place and models); flat is near 0");
    }

    private static IEnumerable<PlayedFrame> BulletTimeFrames() => Played.Value.Where(f => f.BulletTime && f.Bullets > 0);

    private static double Mean(IEnumerable<PlayedFrame> frames, Func<PlayedFrame, double> seconds)
    {
        var list = frames.ToList();
        return list.Count == 0 ? double.NaN : list.Average(seconds) * 1e6;
    }

    public static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
    }

    private static HeadlessHost StartLevel(int level)
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        var host = new HeadlessHost();
        GameContent.Register(host.World);
        Constants.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        host.World.LoadSceneNow(Constants.scenetoload);
        host.RunUntil(() => Description.instance != null, 120);
        Description.instance?.destoryDescription();
        host.Step();
        return host;
    }

    private static IReadOnlyList<PlayedFrame> PlayBusiestLevel(out int frames)
    {
        using var host = StartLevel(BusiestLevel);
        var recorder = host.World.AddSystem(new PlayedFrames(host.Loop));
        new Marksman(host).ClearTheSky(Constants.timePerLevel[BusiestLevel]);
        frames = recorder.Frames.Count;
        Console.Error.WriteLine($"  level 21 played: {(Constants.isParkingComplete ? "won" : "not won")}, {frames} frames, "
            + $"{recorder.Frames.Count(f => f.ShotStarted)} shots, {recorder.Frames.Count(f => f.BirdDied)} deaths, "
            + $"{recorder.Frames.Count(f => f.BulletTime)} in bullet time");
        return recorder.Frames;
    }

    private static double AllocatedBytesPerFrame()
    {
        using var host = StartLevel(BusiestLevel);
        var marksman = new Marksman(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int startFrame = GameClock.FrameCount;
        marksman.ClearTheSky(Constants.timePerLevel[BusiestLevel]);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(GameClock.FrameCount - startFrame);
    }

    private static double CollectionsPerMinute()
    {
        using var host = StartLevel(BusiestLevel);
        var marksman = new Marksman(host);
        int before = GC.CollectionCount(0);
        int startFrame = GameClock.FrameCount;
        marksman.ClearTheSky(Constants.timePerLevel[BusiestLevel]);
        return (GC.CollectionCount(0) - before) / ((GameClock.FrameCount - startFrame) / 3600.0);
    }

    private static readonly Lazy<(double After50, double Growth)> Resident = new(MeasureResident);

    private static (double After50, double Growth) ResidentAfterLoads() => Resident.Value;

    private static (double After50, double Growth) MeasureResident()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        double afterFirstRound = 0;
        double after50 = 0;
        for (int load = 1; load <= Loads; load++)
        {
            int level = (load - 1) % Constants.LevelCount;
            Constants.CurrentLevel = level;
            Constants.scenetoload = Constants.SceneIndexOf(level);
            host.World.LoadSceneNow(Constants.scenetoload);
            host.RunUntil(() => Description.instance != null, 120);
            Description.instance?.destoryDescription();
            host.StepSeconds(2f);
            if (load % 5 == 0)
            {
                double resident = ResidentMegabytes();
                Console.Error.WriteLine($"  after load {load}: {resident:0.#} MB resident, {GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0):0.#} MB managed heap");
                (afterFirstRound, after50) = load == 25 ? (resident, after50) : (afterFirstRound, resident);
            }
        }

        return (after50, after50 - afterFirstRound);
    }

    private static double ResidentMegabytes()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
