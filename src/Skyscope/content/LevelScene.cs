using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Mission;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// A level scene (indices 2 to 7): the scene's place, the player standing on its spot with the rifles, the HUD, the
/// level controller with the 23 level contents and the three environment entries, the briefing, the result menus,
/// the wind and the bullet-time camera.
/// </summary>
public static class LevelScene
{
    // Level contents and environment entries are prototypes that never change, so every level scene shares them.
    private static readonly Lazy<Template[]> Contents = new(LevelContents.All);
    private static readonly Lazy<Template[]> Environments = new(EnvironmentEntries.All);

    public static void Register(SceneTable scenes)
    {
        for (int index = LevelPlaces.FirstScene; index <= LevelPlaces.LastScene; index++)
        {
            int scene = index;
            scenes.Register(scene, () => Build(scene));
        }
    }

    public static void Build(int sceneIndex)
    {
        var place = LevelPlaces.Build(sceneIndex);
        var bullet = Resources.Load(BulletTemplate.Path)!;
        var player = PlayerRigTemplate.Build(bullet, place.Spot.Position, place.Spot.Yaw);
        player.Add<MyPlayerControl>(outcome =>
        {
            outcome.LevelClearMenu = Resources.Load(ResultMenus.LevelClearPath);
            outcome.LevelFailMenu = Resources.Load(ResultMenus.LevelFailPath);
        });

        var controllerObject = new SceneObject("GameManager") { Tag = "GameManager" };
        var controller = controllerObject.Add<GameManager>(g =>
        {
            g.Levels = Contents.Value;
            g.Environments = Environments.Value;
            g.pauseMenu = Resources.Load(ResultMenus.PausePath);
            g.missionDescriptionMenu = Resources.Load(BriefingTemplate.Path);
        });
        controllerObject.Add<AS_Environment>(e => e.WindSpeed = WindOf(sceneIndex));
        controllerObject.Add<AS_SniperManager>();

        HudTemplate.Build(player, controller);
        ActionCameraTemplate.Build().Instantiate();
    }

    /// <summary>A light breeze inland, a stiffer one at sea: the bullet drifts a little on long shots.</summary>
    private static Vector3 WindOf(int sceneIndex) => sceneIndex switch
    {
        5 => new Vector3(0.8f, 0f, 0.3f),
        6 => new Vector3(1.2f, 0f, -0.4f),
        _ => new Vector3(0.3f, 0f, 0.1f),
    };
}
