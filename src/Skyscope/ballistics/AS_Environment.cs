using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>The scene's weather for bullets: a wind that every bullet created in the scene carries.</summary>
public sealed class AS_Environment : Behaviour
{
    /// <summary>Acceleration in units per second squared.</summary>
    public Vector3 WindSpeed;
}
