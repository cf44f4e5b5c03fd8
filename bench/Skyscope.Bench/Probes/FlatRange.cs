using System.Numerics;
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Bench.Probes;

/// <summary>
/// The player rig, its rifles and the HUD standing on a flat box of ground, with nothing else in the world: what
/// aiming and firing cost on their own. Build it inside a host's Build.
/// </summary>
public static class FlatRange
{
    public static void Build(Template bullet)
    {
        var ground = new SceneObject("Ground");
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));
        var player = PlayerRigTemplate.Build(bullet, new Vector3(0, 0.02f, 0));
        var controller = new SceneObject("GameManager") { Tag = "GameManager" }.Add<GameManager>(g =>
            g.Levels = [.. Enumerable.Range(0, Constants.LevelCount).Select(i => Template.Create("Level" + i))]);
        HudTemplate.Build(player, controller);
    }
}
