using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Time;

namespace Skyscope.Decor;

/// <summary>A smooth random signal in about −1..1 that wanders at a given speed.</summary>
public sealed class Noise
{
    public Vector2 seed;

    public float speed;

    public Noise(float speed)
    {
        this.speed = speed;
        seed = new Vector2(Rand.Value, Rand.Value);
    }

    /// <summary>Moves on by this frame's time and returns the value there.</summary>
    public float Next()
    {
        seed += Vector2.One * speed * GameClock.DeltaTime;
        return (2f * PerlinNoise.Sample(seed.X, seed.Y)) - 1f;
    }
}
