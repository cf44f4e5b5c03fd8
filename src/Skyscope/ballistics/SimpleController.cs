using System.Numerics;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Ballistics;

/// <summary>Moves its object along the world's x and z with the arrow keys, for trying things out in a scene.</summary>
public sealed class SimpleController : Behaviour
{
    public float Speed = 3f;

    protected override void OnFrame()
    {
        var move = Vector3.Zero;
        if (Input.GetKey(Key.Up))
        {
            move.Z += 1f;
        }

        if (Input.GetKey(Key.Down))
        {
            move.Z -= 1f;
        }

        if (Input.GetKey(Key.Left))
        {
            move.X -= 1f;
        }

        if (Input.GetKey(Key.Right))
        {
            move.X += 1f;
        }

        Node.Position += move * (Speed * GameClock.DeltaTime);
    }
}
