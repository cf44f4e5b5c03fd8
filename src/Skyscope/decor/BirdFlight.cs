using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Decor;

/// <summary>
/// Flies its object round a <see cref="FlightPath"/> at the path's speed in game time (slow motion slows it),
/// facing the way it flies and banking into turns as a bird does.
/// </summary>
public sealed class BirdFlight : Behaviour
{
    private const float Gravity = 9.81f;
    private const float Probe = 0.002f;

    public FlightPath Path = new();

    /// <summary>The steepest bank in a turn, in degrees.</summary>
    public float MaxBank = 35f;

    private float _lap;
    private float _bank;

    /// <summary>How far round its path the bird is, in laps.</summary>
    public float Lap => _lap;

    protected override void OnStart()
    {
        _lap = Path.Start;
        Pose(0f);
    }

    protected override void OnFrame()
    {
        float dt = GameClock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        // Step by arc length, so the bird keeps its speed where the curve's parameter runs fast or slow.
        float pace = Vector3.Distance(Path.PointAt(_lap + Probe), Path.PointAt(_lap - Probe)) / (2f * Probe);
        float direction = Path.Reverse ? -1f : 1f;
        _lap += direction * Path.Speed * dt / MathF.Max(pace, 1e-3f);
        _lap -= MathF.Floor(_lap);
        Pose(dt);
    }

    private void Pose(float dt)
    {
        float step = Path.Reverse ? -Probe : Probe;
        var here = Path.PointAt(_lap);
        var ahead = Path.PointAt(_lap + step);
        var behind = Path.PointAt(_lap - step);
        Node.Position = here;

        // Bank for the turn as a flyer must: tan(bank) = speed² × curvature / g; right turns lower the right wing.
        var before = Flat(here - behind);
        var after = Flat(ahead - here);
        float turn = MathF.Asin(Math.Clamp((before.Z * after.X) - (before.X * after.Z), -1f, 1f));
        float curvature = turn / MathF.Max(Vector3.Distance(here, ahead), 1e-4f);
        float target = -MathF.Atan(Path.Speed * Path.Speed * curvature / Gravity) * MathX.Rad2Deg;
        target = Math.Clamp(target, -MaxBank, MaxBank);
        _bank = dt > 0f ? MathX.Lerp(_bank, target, dt * 4f) : target;
        Node.Rotation = Rotations.LookRotation(ahead - here) * Rotations.FromEuler(0f, 0f, _bank);
    }

    private static Vector3 Flat(Vector3 v) => MathX.SafeNormalize(v with { Y = 0f });
}
