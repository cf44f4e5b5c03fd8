namespace Skyscope.Platform.Scene;

/// <summary>
/// A platform service that takes part in every frame of a world (physics, input, audio, drawing caches).
/// Systems run after the behaviours of the same phase.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>Start of the frame, before any behaviour runs: devices are sampled here.</summary>
    protected internal virtual void BeforeFrame()
    {
    }

    /// <summary>One physics step, after every behaviour's physics-step hook.</summary>
    protected internal virtual void PhysicsStep()
    {
    }

    /// <summary>After the late-frame hooks, before destructions and scene loads.</summary>
    protected internal virtual void AfterFrame()
    {
    }

    /// <summary>
    /// True while this system holds the whole game still, as a full-screen ad does: see <see cref="World.IsHeld"/>.
    /// </summary>
    protected internal virtual bool HoldsGame => false;

    /// <summary>Runs in place of <see cref="AfterFrame"/> on a frame the game is held; what keeps the hold going runs here.</summary>
    protected internal virtual void HeldFrame()
    {
    }

    /// <summary>A new scene has been loaded (its objects are built).</summary>
    protected internal virtual void SceneLoaded(int index)
    {
    }

    /// <summary>Someone asked to let go of assets nothing references any more.</summary>
    protected internal virtual void ReleaseUnusedAssets()
    {
    }

    /// <summary>Draws this system's part of a frame; only the window host calls it.</summary>
    protected internal virtual void Draw(DrawPass pass)
    {
    }

    /// <summary>The world is shutting down.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
