/*
 * Interpolates a node's local scale from its value at construction to a target, using the progress
 * the base class supplies.
 */
using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Tween;

internal sealed class ScaleTween : Tween
{
    private readonly Node _node;
    private readonly Vector3 _from;
    private readonly Vector3 _to;

    public ScaleTween(Node node, Vector3 to, float duration)
        : base(node.Owner, duration)
    {
        _node = node;
        _from = node.LocalScale;
        _to = to;
    }

    /// <summary>
    /// Progress above 1, as OutBack gives, extrapolates past the target.
    /// </summary>
    protected override void Apply(float progress) => _node.LocalScale = _from + ((_to - _from) * progress);
}
