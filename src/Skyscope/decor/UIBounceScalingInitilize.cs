using System.Numerics;
using Skyscope.Platform.Tween;

namespace Skyscope.Decor;

/// <summary>Starts the element at scale 0 (invisible on its first frame) and springs it out to ScaleValue.</summary>
public sealed class UIBounceScalingInitilize : UIMotion
{
    public Vector3 ScaleValue;

    public float time;

    protected override void OnCreate() => Node.LocalScale = Vector3.Zero;

    protected override void OnStart() => Tweens.Scale(Node, ScaleValue, time).SetEase(Ease.OutElastic);
}
