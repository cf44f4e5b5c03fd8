using System.Numerics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Decor;

/// <summary>Spins about its own up axis at a set speed in degrees per second.</summary>
public sealed class WingRotator : Behaviour
{
    public float speed;

    protected override void OnFrame() => Node.Rotate(Vector3.UnitY, speed * GameClock.DeltaTime);
}
