namespace Skyscope.Platform.Animation;

/// <summary>The part of a node's local pose a track drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
