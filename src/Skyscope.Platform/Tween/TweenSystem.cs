using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Tween;

/// <summary>
/// Runs the tweens of a world after each frame's behaviours, in real time: menu panels keep moving while the game
/// is paused at time scale 0 or slowed down by the bullet-time camera.
/// </summary>
internal sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween> _tweens = [];

    /// <summary>The tweens still running; finished and killed ones are let go on reading.</summary>
    public IReadOnlyList<Tween> Tweens
    {
        get
        {
            _tweens.RemoveAll(static t => !t.IsActive);
            return _tweens;
        }
    }

    public T Add<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// The most a tween's first move counts, one ordinary frame: the frame after a panel is made is often a long
    /// one (its pictures reach the screen for the first time), and counting all of it would show the panel's first
    /// picture far along its way, a springing card already past its size.
    /// </summary>
    public const float FirstMoveSeconds = GameClock.BasePhysicsStep;

    protected internal override void AfterFrame()
    {
        float seconds = GameClock.UnscaledDeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsGoing(tween.Target))
            {
                tween.Kill();
            }
            else if (tween.CreatedFrame < GameClock.FrameCount)
            {
                tween.Advance(tween.Elapsed > 0f ? seconds : MathF.Min(seconds, FirstMoveSeconds));
            }
        }

        _tweens.RemoveAll(static t => !t.IsActive);
    }

    protected internal override void Shutdown() => _tweens.Clear();

    /// <summary>Destroyed, or due to go at the end of this frame with itself or an ancestor.</summary>
    private static bool IsGoing(SceneObject target)
    {
        for (var node = target.Node; node != null; node = node.Parent)
        {
            if (node.Owner.IsDestroyed || node.Owner.IsDestroyRequested)
            {
                return true;
            }
        }

        return false;
    }
}
