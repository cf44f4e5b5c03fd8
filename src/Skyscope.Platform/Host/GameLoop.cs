using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Host;

/// <summary>
/// One frame of the game, in a fixed order: work posted from other threads, systems sample devices, new behaviours
/// start, frame hooks, timers and routines, the physics steps the scaled time allows, late-frame hooks,
/// destructions, a pending scene load, then saved preferences are written. Drawing is the host's.
/// </summary>
public sealed class GameLoop
{
    public GameLoop(World world)
    {
        World = world;
    }

    public World World { get; }

    public void RunFrame(float realDelta)
    {
        World.MakeCurrent();
        GameClock.BeginFrame(realDelta);
        World.RunPosted();
        World.RunSystemsBeforeFrame();
        World.RunPendingStarts();
        World.RunFrameHooks();
        World.RunTimersAndRoutines();

        int steps = GameClock.TakePhysicsSteps();
        for (int i = 0; i < steps; i++)
        {
            GameClock.EnterPhysicsStep();
            try
            {
                World.RunPhysicsStep();
            }
            finally
            {
                GameClock.LeavePhysicsStep();
            }
        }

        World.RunLateFrame();
        World.RunDestructions();
        World.RunPendingSceneLoad();
        PreferenceStore.FlushIfDirty();
    }

    /// <summary>Runs the immediate-mode GUI hooks; hosts call it while drawing.</summary>
    public void RunGui() => World.RunGui();
}
