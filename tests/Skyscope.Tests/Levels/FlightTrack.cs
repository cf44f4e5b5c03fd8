using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;

namespace Skyscope.Tests.Levels;

/// <summary>
/// A bird's last three places, one a frame, as a shooter watches it: enough for its speed and its curve, and so for
/// the point where a bullet fired from a place meets it.
/// </summary>
internal sealed class FlightTrack
{
    private readonly List<Vector3> _places = [];

    public int Count => _places.Count;

    /// <summary>Enough places seen to lead a bird round its curve.</summary>
    public bool Steady => _places.Count == 3;

    public void Add(Vector3 place)
    {
        _places.Add(place);
        if (_places.Count > 3)
        {
            _places.RemoveAt(0);
        }
    }

    public void Clear() => _places.Clear();

    /// <summary>Where a bullet fired after a delay (game seconds) meets the bird, aimed above it for the drop, and its flight time.</summary>
    public (Vector3 Point, float Flight) Intercept(Vector3 from, float delay)
    {
        var now = _places[^1];
        float step = MathF.Max(GameClock.DeltaTime, 1e-4f);
        var velocity = _places.Count >= 2 ? (now - _places[^2]) / step : Vector3.Zero;
        var acceleration = _places.Count >= 3 ? (now - (2f * _places[^2]) + _places[^3]) / (step * step) : Vector3.Zero;
        var aim = now;
        float flight = 0f;
        for (int i = 0; i < 4; i++)
        {
            flight = Vector3.Distance(from, aim) / AutoAimer.MuzzleVelocity;
            float t = delay + flight;
            aim = now + (velocity * t) + (0.5f * acceleration * t * t) - (0.5f * Physics.Gravity * flight * flight);
        }

        return (aim, flight);
    }

    /// <summary>Heading (0 along +z, 90 along +x) and pitch (up positive) of a direction, in degrees.</summary>
    public static (float Yaw, float Pitch) Angles(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        return (MathX.Rad2Deg * MathF.Atan2(d.X, d.Z), MathX.Rad2Deg * MathF.Asin(Math.Clamp(d.Y, -1f, 1f)));
    }

    public static float AngleBetween(Vector3 a, Vector3 b) =>
        MathX.Rad2Deg * MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));

    /// <summary>The shortest signed turn from one heading to another, in degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return delta;
    }
}
