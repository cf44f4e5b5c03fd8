/*
 * Measures frame time and allocation on a headless world of 500 Worker behaviours, and the cost of
 * saving a preference to disk. BuildWorld makes a fresh world for each frame run, the caller
 * disposes it, and 300 untimed frames come before counting. The preference figure instead switches
 * the static PreferenceStore to a temporary folder and to memory afterwards.
 */
using System.Diagnostics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;

namespace Skyscope.Bench.Figures;

/// <summary>Cost of the component runtime itself: frames, allocations, preference writes.</summary>
public static class CoreFigures
{
    private const int BehaviourCount = 500;

    public static IEnumerable<Figure> All()
    {
        yield return new Figure("headless-frame-500", "µs/frame", 7, () => FrameMicroseconds(),
            "500 behaviours with frame and physics hooks, some timers and routines; mean of 2000 frames after 300 warm-up frames");
        yield return new Figure("platform-alloc-per-frame", "bytes/frame", 5, () => AllocatedBytesPerFrame(),
            "GC.GetAllocatedBytesForCurrentThread over 5000 steady frames of 500 behaviours that allocate nothing themselves");
        yield return new Figure("preference-write", "µs/write", 7, () => PreferenceWriteMicroseconds(),
            "SetInt then the end-of-frame flush (temporary file, fsync, rename, backup copy) to a temporary folder; mean of 200");
    }

    private sealed class Worker : Behaviour
    {
        /// <summary>
        /// Off for the allocation figure: no worker then schedules a timer, so the bytes counted
        /// are the runtime's own.
        /// </summary>
        public bool UseTimers;
        private int _frames;
        private float _sum;

        protected override void OnFrame()
        {
            _frames++;
            _sum += Node.Position.X * 0.5f;
            if (UseTimers && _frames % 30 == 0)
            {
                // The timer finds Tick by its name, so the method looks unused to a search for
                // direct calls.
                Schedule(nameof(Tick), 0.1f);
            }
        }

        protected override void OnPhysicsStep() => _sum *= 0.99f;

        private void Tick() => _sum = 0f;
    }

    private static HeadlessHost BuildWorld(bool useTimers)
    {
        var host = new HeadlessHost();
        host.Build(() =>
        {
            for (int i = 0; i < BehaviourCount; i++)
            {
                new SceneObject("worker" + i).Add<Worker>().UseTimers = useTimers;
            }
        });
        return host;
    }

    private static double FrameMicroseconds()
    {
        using var host = BuildWorld(useTimers: true);
        host.Step(300);
        var watch = Stopwatch.StartNew();
        const int frames = 2000;
        host.Step(frames);
        return watch.Elapsed.TotalMicroseconds / frames;
    }

    private static double AllocatedBytesPerFrame()
    {
        using var host = BuildWorld(useTimers: false);
        host.Step(300);
        const int frames = 5000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        // Dividing as double keeps small results: 1,200 bytes over 5,000 frames are 0.24, not 0.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private static double PreferenceWriteMicroseconds()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyscope-bench-" + Guid.NewGuid().ToString("N"));
        PreferenceStore.Open(folder);
        try
        {
            const int writes = 200;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < writes; i++)
            {
                // The value differs on every pass, so no write merely repeats the one before it.
                PreferenceStore.SetInt("AvailableCredit", i);
                PreferenceStore.FlushIfDirty();
            }

            return watch.Elapsed.TotalMicroseconds / writes;
        }
        finally
        {
            // The store leaves the folder before it is deleted, and does so even if a write threw,
            // so nothing later is saved to a folder that is gone.
            PreferenceStore.UseMemory();
            Directory.Delete(folder, recursive: true);
        }
    }
}
