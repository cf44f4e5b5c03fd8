using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tween;

/// <summary>
/// Tweens of UI rectangles and nodes: anchored position, scale, local rotation. Each starts from the value at the
/// moment it is made, moves from the next frame on, in real time, with <see cref="DefaultEase"/> unless told.
/// </summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    public static Tween AnchorPos(RectNode rect, Vector2 to, float duration) =>
        Add(new AnchoredPositionTween(rect, to, duration, moveX: true, moveY: true) { CreatedFrame = GameClock.FrameCount });

    public static Tween AnchorPosX(RectNode rect, float x, float duration) =>
        Add(new AnchoredPositionTween(rect, new Vector2(x, 0f), duration, moveX: true, moveY: false) { CreatedFrame = GameClock.FrameCount });

    public static Tween AnchorPosY(RectNode rect, float y, float duration) =>
        Add(new AnchoredPositionTween(rect, new Vector2(0f, y), duration, moveX: false, moveY: true) { CreatedFrame = GameClock.FrameCount });

    public static Tween Scale(Node node, Vector3 to, float duration) =>
        Add(new ScaleTween(node, to, duration) { CreatedFrame = GameClock.FrameCount });

    /// <summary>Turns to local Euler angles in degrees by the shortest way.</summary>
    public static Tween LocalRotate(Node node, Vector3 eulerDegrees, float duration) =>
        Add(new RotationTween(node, Rotations.FromEuler(eulerDegrees), duration) { CreatedFrame = GameClock.FrameCount });

    /// <summary>Stops every tween of an object where it stands; returns how many there were.</summary>
    public static int Kill(SceneObject target)
    {
        int killed = 0;
        foreach (var tween in Running)
        {
            if (tween.Target == target && tween.IsActive)
            {
                tween.Kill();
                killed++;
            }
        }

        return killed;
    }

    /// <summary>How many tweens of an object are running.</summary>
    public static int CountFor(SceneObject target) => Running.Count(t => t.Target == target && t.IsActive);

    /// <summary>Every running tween of the current world.</summary>
    public static IReadOnlyList<Tween> Running =>
        World.HasCurrent && World.Current.GetSystem<TweenSystem>() is { } system ? system.Tweens : [];

    private static T Add<T>(T tween)
        where T : Tween => World.Current.GetOrAddSystem(() => new TweenSystem()).Add(tween);
}
