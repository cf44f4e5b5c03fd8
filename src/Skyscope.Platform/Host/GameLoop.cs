using System.Diagnostics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Host;

/// <summary>
/// One frame of the game, in a fixed order: work posted from other threads, systems sample devices, new behaviours
/// start, frame hooks, timers and routines, the physics steps the scaled time allows, late-frame hooks,
/// destructions, a pending scene load, then saved preferences are written. While the world is held (a full-screen
/// ad is up) a frame is only posted work, the systems' sampling and their held-frame work, and the saving. Drawing
/// is the host's.
/// </summary>
public sealed class GameLoop
{
    public GameLoop(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>The time spent in each part of the frames run so far.</summary>
    public FrameCosts Costs { get; } = new();

    public void RunFrame(float realDelta)
    {
        long mark = Stopwatch.GetTimestamp();
        World.MakeCurrent();
        if (World.IsHeld)
        {
            RunHeldFrame(realDelta, mark);
            return;
        }

        GameClock.BeginFrame(realDelta);
        World.RunPosted();
        World.RunSystemsBeforeFrame();
        mark = Costs.ChargeOther(mark);

        World.RunPendingStarts();
        World.RunFrameHooks();
        World.RunTimersAndRoutines();
        mark = Costs.ChargeBehaviours(mark);

        int steps = GameClock.TakePhysicsSteps();
        for (int i = 0; i < steps; i++)
        {
            GameClock.EnterPhysicsStep();
            try
            {
                World.RunPhysicsHooks();
                mark = Costs.ChargeBehaviours(mark);
                World.RunSystemsPhysicsStep();
                mark = Costs.ChargePhysics(mark);
            }
            finally
            {
                GameClock.LeavePhysicsStep();
            }
        }

        World.RunLateHooks();
        mark = Costs.ChargeBehaviours(mark);
        World.RunSystemsAfterFrame();
        World.RunDestructions();
        World.RunPendingSceneLoad();
        PreferenceStore.FlushIfDirty();
        Costs.ChargeOther(mark);
        Costs.CountFrame();
    }

    /// <summary>
    /// Real time passes, so the ad holding the game counts down, and the devices are read, so it can be closed;
    /// the game itself does not move. Rewards granted meanwhile are saved at once.
    /// </summary>
    private void RunHeldFrame(float realDelta, long mark)
    {
        GameClock.BeginFrame(realDelta, held: true);
        World.RunPosted();
        World.RunSystemsBeforeFrame();
        World.RunSystemsHeldFrame();
        PreferenceStore.FlushIfDirty();
        Costs.ChargeOther(mark);
        Costs.CountFrame();
    }

    /// <summary>Runs the immediate-mode GUI hooks and paints them; hosts call it while drawing.</summary>
    public void RunGui()
    {
        Gui.Painting = true;
        try
        {
            World.RunGui();
        }
        finally
        {
            Gui.Painting = false;
        }
    }

    /// <summary>Runs the GUI hooks for what they record, painting nothing: a world stepped without being drawn.</summary>
    public void RecordGui() => World.RunGui();
}
