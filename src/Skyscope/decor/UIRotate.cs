using System.Numerics;
using Skyscope.Platform.Tween;

namespace Skyscope.Decor;

/// <summary>Turns the element half a circle about z, by the shortest way.</summary>
public sealed class UIRotate : UIMotion
{
    public float time;

    protected override void OnStart() => Tweens.LocalRotate(Node, new Vector3(0f, 0f, 180f), time);
}
