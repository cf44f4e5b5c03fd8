using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Animation;

/// <summary>
/// A named motion of a given length: tracks that pose nodes below an <see cref="AnimationPlayer"/> as functions of
/// normalized time. Build one with the chained track methods; <see cref="Keyframes"/> turns key poses into functions.
/// Clips are shared by every player and template copy that holds them.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    private readonly List<AnimationTrack> _tracks = [];

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0f ? length : 1e-3f;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds of game time one play takes.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public override string ToString() => $"AnimationClip {Name} ({Length:0.###} s, {WrapMode})";

    public AnimationClip Position(string path, Func<float, Vector3> at) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalPosition, at));

    public AnimationClip Rotation(string path, Func<float, Quaternion> at) => Add(new AnimationTrack(path, at));

    /// <summary>A rotation track given as Euler angles in degrees (roll, then pitch, then yaw).</summary>
    public AnimationClip EulerAngles(string path, Func<float, Vector3> at) =>
        Add(new AnimationTrack(path, t => Rotations.FromEuler(at(t))));

    public AnimationClip Scale(string path, Func<float, Vector3> at) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalScale, at));

    private AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }
}
