/*
 * Measures the time and the managed allocation of a player frame in a headless world driven by
 * scripted input. Both measurements get a fresh host and input script from Range, call Look once
 * to warm up, then call it again for the frames that count. Range also resets and sets static game
 * state and replaces the global input source, so the measurements must not overlap.
 */
using System.Diagnostics;
using System.Numerics;
using Skyscope.Bench.Probes;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.State;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Bench.Figures;

/// <summary>Cost of the first-person player: the rig, its three rifles, the controls and the HUD, frame by frame.</summary>
public static class WeaponFigures
{
    public static IEnumerable<Figure> All()
    {
        yield return new Figure("player-frame-firing", "µs/frame", 7, () => PlayerFrameMicroseconds(firing: true),
            "headless frame of the player rig, three rifles and the HUD on flat ground, mouse moving every frame and the fire button held (a shot, bolt and case every 1.5 s); mean of 1000 frames after 100 warm-up frames");
        yield return new Figure("player-alloc-per-frame", "bytes/frame", 5, PlayerAllocatedBytesPerFrame,
            "GC.GetAllocatedBytesForCurrentThread over 2000 frames of the player looking around with the mouse, not firing");
    }

    private static double PlayerFrameMicroseconds(bool firing)
    {
        using var host = Range(out var script);
        if (firing)
        {
            // The button goes down before the warm-up, so the measured frames start with firing
            // already under way.
            script.Hold(MouseButton.Left);
        }

        // Warm-up frames keep first-use costs such as JIT compilation out of the timed loop.
        Look(host, script, 100);
        var clock = Stopwatch.StartNew();
        Look(host, script, 1000);
        return clock.Elapsed.TotalMicroseconds / 1000.0;
    }

    private static double PlayerAllocatedBytesPerFrame()
    {
        using var host = Range(out var script);
        Look(host, script, 200);
        const int frames = 2000;
        // The counter covers the calling thread only, so allocations made on other threads don't
        // show in this figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Look(host, script, frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private static void Look(HeadlessHost host, ScriptedInput script, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Each call restarts the pattern at i = 0, with a first move of (0, 2). Moves stay
            // within 4 across and 2 down or up, so the view sways instead of drifting off.
            script.MoveMouseBy(new Vector2(MathF.Sin(i * 0.05f) * 4f, MathF.Cos(i * 0.03f) * 2f));
            host.Step();
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Range(out ScriptedInput script)
    {
        Constants.Reset();
        var host = new HeadlessHost();
        script = new ScriptedInput();
        Input.SetSource(script);
        script.MoveMouseTo(new Vector2(640, 360));
        var bullet = Template.Create("BenchBullet");
        host.Build(() => FlatRange.Build(bullet));
        host.Step();
        // Set after the reset and the first step, and far above what 1,100 frames can use, so
        // firing doesn't stop for lack of bullets.
        Constants.bulletsLeft = 1_000_000;
        return host;
    }
}
