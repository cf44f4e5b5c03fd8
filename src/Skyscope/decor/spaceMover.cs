using System.Numerics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Decor;

/// <summary>Scrolls its material's texture sideways at a set speed (drifting space, water or clouds).</summary>
public sealed class spaceMover : Behaviour
{
    public float speed;

    private MeshRenderer? _renderer;

    protected override void OnStart() => _renderer = Get<MeshRenderer>();

    protected override void OnFrame()
    {
        if (_renderer?.Material is { } material)
        {
            material.MainTextureOffset += new Vector2(GameClock.DeltaTime * speed, 0f);
        }
    }
}
