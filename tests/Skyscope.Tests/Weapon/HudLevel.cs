/*
 * Builds a playable level in one host.Build call: ground, player rig, level controller, and last
 * the HUD, which needs both of the others. It then runs 30 frames, so a test receives the level
 * after start-up. Global choices such as the current character have to be set before Build is
 * called.
 */
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Physics;
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

/// <summary>The player rig with its rifles, the HUD and a level controller on flat ground: a level without its place.</summary>
internal sealed record HudLevel(SceneObject Player, SceneObject Hud, GameManager Controller)
{
    public GunHanddle Handler => Player.Get<GunHanddle>()!;

    /// <summary>
    /// Needs a rifle in hand; after a choice outside the list CurrentGun is null.
    /// </summary>
    public Gun Gun => Handler.CurrentGun!;

    public static HudLevel Build(HeadlessHost host)
    {
        HudLevel level = null!;
        host.Build(() =>
        {
            var ground = new SceneObject("Ground");
            // A box one unit high centred at -0.5 has its top at height 0, just under the player's
            // start at 0.02.
            ground.Node.Position = new Vector3(0, -0.5f, 0);
            ground.Add<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));
            var player = PlayerRigTemplate.Build(RifleRig.BulletTemplate, new Vector3(0, 0.02f, 0));
            var controller = new SceneObject("GameManager") { Tag = "GameManager" }.Add<GameManager>(g =>
                g.Levels = [.. Enumerable.Range(0, Constants.LevelCount).Select(i => Template.Create("Level" + i))]);
            level = new HudLevel(player, HudTemplate.Build(player, controller), controller);
        });
        host.Step(30);
        return level;
    }
}
