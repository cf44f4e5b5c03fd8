using System.Numerics;

namespace Skyscope.Platform.Render;

/// <summary>
/// One particle of a <see cref="ParticleEffect"/>: position (in world axes, or the emitter's own when the effect
/// follows its emitter), velocity, age and life in seconds, and its turn in degrees with the rate it turns at.
/// </summary>
public record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Life, float Angle, float SpinRate);
