using System.Numerics;
using Skyscope.Content.Birds;
using Skyscope.Decor;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.FreeHunt;

/// <summary>
/// A bird that comes to the range and goes again. Made where a spawner put it, it takes that point's bearing from
/// the watcher (the player's eyes) and flies a path of its kind's airspace there for a while; then it leaves,
/// climbing away from the watcher, and is gone. So birds come and go for as long as the player stays, and the
/// spawner that keeps their number has room for a new one.
/// </summary>
public sealed class VisitingBird : Behaviour
{
    public BirdKind Kind;

    /// <summary>The point the bird keeps its kind's distance from and leaves away from.</summary>
    public Vector3 Watcher;

    public float StayMinSeconds = 35f;
    public float StayMaxSeconds = 70f;
    public float LeaveSeconds = 12f;

    private const float LeavingClimb = 0.3f;
    private const float LeavingPace = 1.6f;

    private BirdFlight? _flight;
    private float _stay;
    private float _age;
    private float _speed;
    private bool _leaving;
    private Vector3 _away;

    /// <summary>Seconds it stays before leaving, chosen as it came.</summary>
    public float StaySeconds => _stay;

    public bool Leaving => _leaving;

    protected override void OnCreate()
    {
        var record = BirdCatalogue.Of(Kind);
        var air = record.Airspace;
        _speed = record.Speed;
        _stay = Rand.Range(StayMinSeconds, StayMaxSeconds);
        _flight = Get<BirdFlight>();
        if (_flight == null)
        {
            Log.Error($"The visiting bird '{Owner.Name}' has no flight; it leaves at once.");
            _stay = 0f;
            return;
        }

        var bearing = MathX.SafeNormalize((Node.Position - Watcher) with { Y = 0f });
        if (bearing == Vector3.Zero)
        {
            bearing = Vector3.UnitZ;
        }

        float distance = Rand.Range(air.Distance.Min, air.Distance.Max);
        _flight.Path = new FlightPath
        {
            Shape = air.Shapes[Rand.Range(0, air.Shapes.Length)],
            Center = Watcher + (bearing * distance) + new Vector3(0f, Rand.Range(air.Height.Min, air.Height.Max), 0f),
            Heading = Rand.Range(0f, 360f),
            Length = Rand.Range(air.Length.Min, air.Length.Max),
            Width = Rand.Range(air.Width.Min, air.Width.Max),
            Speed = record.Speed,
            Start = Rand.Value,
            Reverse = Rand.Value < 0.5f,
        };
    }

    protected override void OnFrame()
    {
        float dt = GameClock.DeltaTime;
        _age += dt;
        if (_leaving)
        {
            Node.Position += _away * (_speed * LeavingPace * dt);
            if (_age >= _stay + LeaveSeconds)
            {
                Owner.Destroy();
            }
        }
        else if (_age >= _stay)
        {
            Leave();
        }
    }

    private void Leave()
    {
        _leaving = true;
        if (_flight != null)
        {
            _flight.Enabled = false;
        }

        var outward = MathX.SafeNormalize((Node.Position - Watcher) with { Y = 0f });
        _away = MathX.SafeNormalize(outward + new Vector3(0f, LeavingClimb, 0f));
        Node.Rotation = Rotations.LookRotation(_away);
    }
}
