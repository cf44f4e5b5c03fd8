using System.Numerics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Decor;

/// <summary>Scrolls its material's texture down one unit per second of game time (moving arrows on a sign).</summary>
public sealed class ArrowMovement : Behaviour
{
    public float inc;

    protected override void OnFrame()
    {
        inc += 0.5f;
        if (Get<MeshRenderer>()?.Material is { } material)
        {
            material.MainTextureOffset = new Vector2(0f, -GameClock.Time);
        }
    }
}
