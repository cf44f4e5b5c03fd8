using System.Numerics;
using Skyscope.Platform.Tween;

namespace Skyscope.Decor;

/// <summary>
/// Pulses the element's scale to ScaleValue and back for ever: loop type 1 jumps back to the start scale each
/// cycle, any other value eases back (yo-yo).
/// </summary>
public sealed class UIScaling : UIMotion
{
    public Vector3 ScaleValue;

    public float time;

    public int loopType;

    protected override void OnStart() =>
        Tweens.Scale(Node, ScaleValue, time).SetEase(Ease.InSine).SetLoops(-1, loopType == 1 ? LoopType.Restart : LoopType.Yoyo);
}
