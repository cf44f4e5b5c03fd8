using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>Flies its node with the movement axes; Left Shift doubles the speed.</summary>
public sealed class FreeCamera : Behaviour
{
    public float Speed = 10f;

    protected override void OnFrame()
    {
        float boost = Input.GetKey(Key.LeftShift) ? 2f : 1f;
        var heading = (Node.Forward * Input.GetAxis("Vertical")) + (Node.Right * Input.GetAxis("Horizontal"));
        Node.Position += heading * Speed * boost * GameClock.DeltaTime;
    }
}
