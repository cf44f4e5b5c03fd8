using System.Diagnostics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Ballistics;
using Skyscope.State;

namespace Skyscope.Bench.Probes;

/// <summary>What one frame of a played level cost and what happened in it.</summary>
public readonly record struct PlayedFrame(double Seconds, double BehaviourSeconds, double PhysicsSeconds, double OtherSeconds,
    bool BulletTime, int Bullets, bool ShotStarted, bool BirdDied, bool BulletTimeBegan);

/// <summary>
/// Records every frame of a level as it is played: its wall time from one frame's start to the next (drawing
/// included in a window), the loop's split of it, and whether a shot started, a bird died or bullet time began.
/// A frame is recorded at the start of the next one, when its cost and its consequences are both known; the
/// recorder's own time is taken out of the frame it ran in.
/// </summary>
public sealed class PlayedFrames : WorldSystem
{
    private readonly GameLoop? _loop;
    private readonly List<PlayedFrame> _frames = [];
    private long _frameStart;
    private (TimeSpan Behaviours, TimeSpan Physics, TimeSpan Other) _costsAtStart;
    private int _bulletsLeft;
    private int _targetsLeft;
    private bool _wasBulletTime;
    private double _ownSeconds;

    /// <param name="loop">The loop whose split is recorded; without one only wall times are.</param>
    public PlayedFrames(GameLoop? loop)
    {
        _loop = loop;
    }

    public IReadOnlyList<PlayedFrame> Frames => _frames;

    /// <summary>Forgets what was recorded and starts from the coming frame.</summary>
    public void Restart()
    {
        _frames.Clear();
        _frameStart = 0;
    }

    protected override void BeforeFrame()
    {
        long now = Stopwatch.GetTimestamp();
        var costs = _loop == null ? default : (_loop.Costs.Behaviours, _loop.Costs.Physics, _loop.Costs.Other);
        bool bulletTime = GameClock.TimeScale < 0.99f;
        if (_frameStart != 0)
        {
            _frames.Add(new PlayedFrame(
                Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds - _ownSeconds,
                (costs.Behaviours - _costsAtStart.Behaviours).TotalSeconds,
                (costs.Physics - _costsAtStart.Physics).TotalSeconds,
                (costs.Other - _costsAtStart.Other).TotalSeconds - _ownSeconds,
                bulletTime,
                SceneObject.FindBehaviours<AS_Bullet>().Count,
                Constants.bulletsLeft < _bulletsLeft,
                Constants.totalTargets < _targetsLeft,
                bulletTime && !_wasBulletTime));
        }

        _frameStart = now;
        _costsAtStart = costs;
        _bulletsLeft = Constants.bulletsLeft;
        _targetsLeft = Constants.totalTargets;
        _wasBulletTime = bulletTime;
        _ownSeconds = Stopwatch.GetElapsedTime(now).TotalSeconds;
    }
}
