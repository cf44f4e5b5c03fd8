using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Animation;

/// <summary>
/// Blends what every playing clip says about one part of one node's pose in a frame. Clips arrive highest layer
/// first; a layer takes as much of the remaining weight as its clips' weights add up to, and whatever is left keeps
/// the node's current value, so a clip fading in from nothing starts from where the node stands.
/// </summary>
internal sealed class PoseSlot(Node node, AnimatedProperty property)
{
    private float _remaining;
    private int _layer;
    private float _layerWeight;
    private Vector3 _layerVector;
    private Quaternion _layerRotation;
    private Vector3 _vector;
    private Quaternion _rotation;
    private bool _touched;

    public void Begin()
    {
        _remaining = 1f;
        _layer = int.MinValue;
        _layerWeight = 0f;
        _layerVector = _vector = Vector3.Zero;
        _layerRotation = _rotation = default;
        _touched = false;
    }

    public void Add(int layer, float weight, Vector3 value)
    {
        Enter(layer);
        _layerWeight += weight;
        _layerVector += value * weight;
    }

    public void Add(int layer, float weight, Quaternion value)
    {
        Enter(layer);
        _layerWeight += weight;
        _layerRotation += Aligned(value, node.LocalRotation) * weight;
    }

    public void Apply()
    {
        if (!_touched)
        {
            return;
        }

        CloseLayer();
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                node.LocalPosition = _vector + (node.LocalPosition * _remaining);
                break;
            case AnimatedProperty.LocalScale:
                node.LocalScale = _vector + (node.LocalScale * _remaining);
                break;
            case AnimatedProperty.LocalRotation:
                var blended = _rotation + (node.LocalRotation * _remaining);
                if (blended.LengthSquared() > 1e-12f)
                {
                    node.LocalRotation = Quaternion.Normalize(blended);
                }

                break;
        }
    }

    private void Enter(int layer)
    {
        if (_touched && layer == _layer)
        {
            return;
        }

        CloseLayer();
        _touched = true;
        _layer = layer;
    }

    private void CloseLayer()
    {
        if (_layerWeight <= 0f || _remaining <= 0f)
        {
            _layerWeight = 0f;
            _layerVector = Vector3.Zero;
            _layerRotation = default;
            return;
        }

        float take = _remaining * MathF.Min(_layerWeight, 1f);
        _vector += _layerVector / _layerWeight * take;
        if (_layerRotation.LengthSquared() > 1e-12f)
        {
            _rotation += Aligned(Quaternion.Normalize(_layerRotation), node.LocalRotation) * take;
        }

        _remaining -= take;
        _layerWeight = 0f;
        _layerVector = Vector3.Zero;
        _layerRotation = default;
    }

    /// <summary>q or −q, whichever lies on the same side as the reference, so blending takes the short way round.</summary>
    private static Quaternion Aligned(Quaternion q, Quaternion reference) => Quaternion.Dot(q, reference) < 0f ? -q : q;
}
