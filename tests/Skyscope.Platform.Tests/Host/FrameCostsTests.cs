/*
 * Places a known amount of busy work in one part of the frame and checks which account of
 * host.Loop.Costs receives the time. The theory's part name selects both the hook or system that
 * spins and the account expected to grow. Times are real elapsed times, so the checks are lower
 * bounds and proportions rather than exact values.
 */
using System.Diagnostics;

namespace Skyscope.Platform.Tests.Host;

/// <summary>The loop charges each part of a frame to the right account: behaviours, physics or the rest.</summary>
public class FrameCostsTests
{
    private static readonly TimeSpan Busy = TimeSpan.FromMilliseconds(3);

    /// <summary>
    /// Burns real time in a loop, because a sleep may overrun by an amount that depends on the
    /// system timer.
    /// </summary>
    private static void Spin()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Busy)
        {
        }
    }

    private sealed class BusyFrameHook : Behaviour
    {
        protected override void OnFrame() => Spin();
    }

    private sealed class BusyPhysicsHook : Behaviour
    {
        protected override void OnPhysicsStep() => Spin();
    }

    private sealed class BusyPhysicsSystem : WorldSystem
    {
        protected override void PhysicsStep() => Spin();
    }

    /// <summary>
    /// AfterFrame of a system belongs to neither behaviours nor physics, so its time lands in
    /// Other.
    /// </summary>
    private sealed class BusyFrameSystem : WorldSystem
    {
        protected override void AfterFrame() => Spin();
    }

    public static TheoryData<string> Parts => ["frame hook", "physics hook", "physics system", "frame system"];

    [Theory]
    [MemberData(nameof(Parts))]
    public void Busy_work_is_charged_to_its_own_part_of_the_frame(string part)
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            var obj = new SceneObject("busy");
            if (part == "frame hook")
            {
                obj.Add<BusyFrameHook>();
            }
            else if (part == "physics hook")
            {
                obj.Add<BusyPhysicsHook>();
            }
        });
        if (part == "physics system")
        {
            host.World.AddSystem(new BusyPhysicsSystem());
        }
        else if (part == "frame system")
        {
            host.World.AddSystem(new BusyFrameSystem());
        }

        // Runs a frame before the reset, to keep first-frame work out of the measured costs.
        host.Step();
        host.Loop.Costs.Reset();
        const int frames = 5;
        host.Step(frames);

        var costs = host.Loop.Costs;
        Assert.Equal(frames, costs.Frames);
        // A behaviour's physics hook counts as behaviour time, although it runs inside the physics
        // step.
        var charged = part switch
        {
            "frame hook" or "physics hook" => costs.Behaviours,
            "physics system" => costs.Physics,
            _ => costs.Other,
        };
        // A frame may take no physics step or two as the step accumulator drifts; four of five always happen.
        Assert.True(charged >= Busy * (frames - 1), $"{part}: {charged.TotalMilliseconds} ms charged of {costs}");
        // In other words, more than half of the total.
        Assert.True(charged > costs.Total - charged, $"{part}: the busy part holds most of {costs.Total.TotalMilliseconds} ms");
    }
}
