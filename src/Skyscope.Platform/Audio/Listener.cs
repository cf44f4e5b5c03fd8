using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Audio;

/// <summary>The ears of the scene, usually on the main camera: spatial sounds fade and pan relative to it.</summary>
public sealed class Listener : Behaviour
{
}
