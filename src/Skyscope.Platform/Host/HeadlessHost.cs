using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Host;

/// <summary>
/// Runs the game loop with a clock stepped by hand and nothing drawn; tests and the benchmark use it.
/// Creating a host makes a fresh world current and resets the clock and the display, so nothing an earlier run
/// asked for leaks into this one.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost()
    {
        GameClock.Reset();
        Display.Reset();
        World = new World();
        Loop = new GameLoop(World);
    }

    public World World { get; }

    public GameLoop Loop { get; }

    /// <summary>Builds content with creation held until the builder returns.</summary>
    public void Build(Action builder) => World.Build(builder);

    /// <summary>Runs frames of the given real duration, running the GUI hooks as a window would (recorded, not painted).</summary>
    public void Step(int frames = 1, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            Loop.RunFrame(frameTime);
            Loop.RecordGui();
        }
    }

    /// <summary>Runs frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds, float frameTime = DefaultFrameTime) =>
        Step((int)MathF.Ceiling((seconds / frameTime) - 1e-4f), frameTime);

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(1, frameTime);
        }

        return condition();
    }

    public void Dispose() => World.Shutdown();
}
