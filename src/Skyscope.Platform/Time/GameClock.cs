namespace Skyscope.Platform.Time;

/// <summary>
/// Game time for the running world. Game time advances by real frame time × <see cref="TimeScale"/>;
/// physics advances in steps of <see cref="PhysicsStep"/> on an accumulator of that scaled time.
/// Inside a physics step, <see cref="DeltaTime"/> is the step length; <see cref="PhysicsTime"/> is the physics clock.
/// </summary>
public static class GameClock
{
    /// <summary>The physics step the game starts with; Jitter2 is not stable with longer ones.</summary>
    public const float BasePhysicsStep = 1f / 60f;

    /// <summary>Longest real frame the clock accepts; a longer stall is cut to this, so it cannot spiral.</summary>
    public const float MaxFrameTime = 0.25f;

    /// <summary>Most physics steps run in one frame; the rest of a long frame's time is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private static float _timeScale = 1f;
    private static float _physicsStep = BasePhysicsStep;

    /// <summary>Scaled game time in seconds since the world started.</summary>
    public static float Time { get; private set; }

    /// <summary>Scaled duration of the current frame, or the step length inside a physics step.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the world started; keeps running at time scale 0.</summary>
    public static float RealTime { get; private set; }

    /// <summary>Scaled game time since the current scene finished loading.</summary>
    public static float TimeSinceSceneLoad => Time - SceneLoadTime;

    public static float SceneLoadTime { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>True while physics-step hooks run.</summary>
    public static bool InPhysicsStep { get; private set; }

    /// <summary>Game time of the physics clock: advances in whole steps and never runs ahead of <see cref="Time"/>.</summary>
    public static float PhysicsTime { get; private set; }

    /// <summary>
    /// Game time as the code running now sees it: the physics clock inside a physics step, the frame's time
    /// otherwise. Timestamps taken and compared through it agree whichever hook took them.
    /// </summary>
    public static float Now => InPhysicsStep ? PhysicsTime : Time;

    /// <summary>Multiplier from real to game time; 0 freezes game time, timers, routines and physics.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public static float PhysicsStep
    {
        get => _physicsStep;
        set => _physicsStep = float.IsFinite(value) && value > 0f ? Math.Clamp(value, 1e-5f, BasePhysicsStep) : BasePhysicsStep;
    }

    private static float _accumulator;
    private static float _frameDelta;

    internal static void Reset()
    {
        _timeScale = 1f;
        _physicsStep = BasePhysicsStep;
        Time = DeltaTime = UnscaledDeltaTime = RealTime = SceneLoadTime = PhysicsTime = 0f;
        FrameCount = 0;
        _accumulator = 0f;
        InPhysicsStep = false;
    }

    /// <summary>Starts a frame; a held one (the game stands still) lets real time pass and no game time.</summary>
    internal static void BeginFrame(float realDelta, bool held = false)
    {
        float real = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaxFrameTime) : 0f;
        UnscaledDeltaTime = real;
        RealTime += real;
        _frameDelta = held ? 0f : real * _timeScale;
        Time += _frameDelta;
        DeltaTime = _frameDelta;
        FrameCount++;
        _accumulator += _frameDelta;
    }

    /// <summary>How many physics steps this frame runs; the remainder of a capped frame is dropped.</summary>
    internal static int TakePhysicsSteps()
    {
        if (_timeScale <= 0f)
        {
            return 0;
        }

        // A small tolerance keeps 1/60 s frames from alternating between zero and two steps.
        int steps = (int)((_accumulator + (_physicsStep * 1e-3f)) / _physicsStep);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = 0f;
            PhysicsTime = Time - (steps * _physicsStep);
        }
        else
        {
            _accumulator = MathF.Max(0f, _accumulator - (steps * _physicsStep));
        }

        return steps;
    }

    internal static void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        PhysicsTime = MathF.Min(PhysicsTime + _physicsStep, Time);
        DeltaTime = _physicsStep;
    }

    internal static void LeavePhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = _frameDelta;
    }

    internal static void MarkSceneLoaded() => SceneLoadTime = Time;
}
