using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace PlatformDemo;

/// <summary>Flies its object round a circle at a steady speed, rising and falling a little and banking into the turn.</summary>
public sealed class PathFlight : Behaviour
{
    public Vector3 Center;

    public float Radius = 20f;

    /// <summary>Units per second along the circle; negative flies the other way round.</summary>
    public float Speed = 8f;

    public float Bob = 1.5f;

    public float Angle;

    protected override void OnFrame()
    {
        Angle += Speed / MathF.Max(Radius, 0.1f) * GameClock.DeltaTime;
        Node.Position = PointAt(Angle);
        var heading = PointAt(Angle + (0.05f * MathF.Sign(Speed))) - Node.Position;
        float bank = MathF.Sign(Speed) * 25f;
        Node.Rotation = Rotations.LookRotation(heading) * Rotations.FromEuler(0f, 0f, bank);
    }

    private Vector3 PointAt(float angle) =>
        Center + new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle * 2f) * Bob, MathF.Sin(angle) * Radius);
}
