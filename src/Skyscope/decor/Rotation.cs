using System.Numerics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Decor;

/// <summary>Turns about its own up axis at 100 degrees per second.</summary>
public sealed class Rotation : Behaviour
{
    public const float DegreesPerSecond = 100f;

    protected override void OnFrame() => Node.Rotate(Vector3.UnitY, DegreesPerSecond * GameClock.DeltaTime);
}
