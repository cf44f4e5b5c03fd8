using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>Keeps level with the player along z, leaving its own x and y alone.</summary>
public sealed class ComponentsActivator : Behaviour
{
    public SceneObject? player;

    protected override void OnStart() => player = SceneObject.FindWithTag("Player");

    protected override void OnFrame()
    {
        if (player == null || player.IsDestroyed)
        {
            return;
        }

        var own = Node.Position;
        Node.Position = new Vector3(own.X, own.Y, player.Node.Position.Z);
    }
}
