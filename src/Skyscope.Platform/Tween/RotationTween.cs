using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Tween;

/// <summary>Turns a node's local rotation to a target by the shortest way round.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Node _node;
    private readonly Quaternion _from;
    private readonly Quaternion _to;

    public RotationTween(Node node, Quaternion to, float duration)
        : base(node.Owner, duration)
    {
        _node = node;
        _from = node.LocalRotation;
        _to = Quaternion.Dot(_from, to) < 0f ? Quaternion.Negate(to) : to;
    }

    protected override void Apply(float progress) => _node.LocalRotation = Quaternion.Slerp(_from, _to, progress);
}
