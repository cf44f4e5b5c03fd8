using Skyscope.Platform.Time;

namespace Skyscope.Platform.Scene;

/// <summary>What a routine yields. <c>yield return null</c> resumes on the next frame.</summary>
public static class Wait
{
    /// <summary>Resumes once this many seconds of game time have passed (frozen at time scale 0).</summary>
    public static IWait Seconds(float seconds) => new GameTimeWait(GameClock.Time + seconds);

    /// <summary>Resumes after real seconds, whatever the time scale.</summary>
    public static IWait RealSeconds(float seconds) => new RealTimeWait(GameClock.RealTime + seconds);

    public static IWait Until(Func<bool> condition) => new ConditionWait(condition);

    private sealed class GameTimeWait(float due) : IWait
    {
        public bool KeepWaiting => GameClock.Time < due;
    }

    private sealed class RealTimeWait(float due) : IWait
    {
        public bool KeepWaiting => GameClock.RealTime < due;
    }

    private sealed class ConditionWait(Func<bool> condition) : IWait
    {
        public bool KeepWaiting => !condition();
    }
}
