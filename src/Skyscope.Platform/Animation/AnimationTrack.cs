using System.Numerics;

namespace Skyscope.Platform.Animation;

/// <summary>
/// One part of one node's local pose as a function of the clip's normalized time (0 at the start, 1 at the end).
/// The node is found by a slash-separated path of child names from the player's object; "" is the object itself.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Func<float, Vector3>? _vector;
    private readonly Func<float, Quaternion>? _rotation;

    internal AnimationTrack(string path, AnimatedProperty property, Func<float, Vector3> vector)
    {
        Path = path;
        Property = property;
        _vector = vector;
    }

    internal AnimationTrack(string path, Func<float, Quaternion> rotation)
    {
        Path = path;
        Property = AnimatedProperty.LocalRotation;
        _rotation = rotation;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public Vector3 SampleVector(float normalizedTime) => _vector?.Invoke(normalizedTime) ?? Vector3.Zero;

    public Quaternion SampleRotation(float normalizedTime) => _rotation?.Invoke(normalizedTime) ?? Quaternion.Identity;
}
