using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Content.Levels;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Mission;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Content;

/// <summary>
/// A level scene (indices 2 to 7): the scene's place, the player standing on its spot with the rifles, the HUD, the
/// level controller with the level contents and the environment entries, the briefing, the result menus, the wind
/// of the level being played, the bullet-time camera, and the loading picture kept over the scene's first frame,
/// which is drawn before anything in the scene has started. Free hunt stages its own scenes on the same place,
/// player, controller, HUD and camera (<see cref="Stage"/>) with a controller that runs no mission.
/// </summary>
public static class LevelScene
{
    // Environment entries are prototypes that never change, so every level scene shares them.
    private static readonly Lazy<Template[]> Environments = new(EnvironmentEntries.All);

    public static IReadOnlyList<Template> EnvironmentTemplates => Environments.Value;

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
        var (player, controller, _) = Stage(sceneIndex, LevelCatalogue.Current.Of(Constants.CurrentLevel).Site.Wind, Resources.Load(ResultMenus.PausePath), runsMission: true);
        player.Add<MyPlayerControl>(outcome =>
        {
            outcome.LevelClearMenu = Resources.Load(ResultMenus.LevelClearPath);
            outcome.LevelFailMenu = Resources.Load(ResultMenus.LevelFailPath);
        });
        controller.Levels = LevelCatalogue.Current.Contents;
        controller.Environments = Environments.Value;
        controller.missionDescriptionMenu = Resources.Load(BriefingTemplate.Path);
    }

    /// <summary>
    /// What every scene played in a place holds: the place and its ambience, the player on its spot, the controller
    /// with its pause menu, the wind, the HUD, the bullet-time camera and the loading cover; returns the player, the
    /// controller and the HUD.
    /// </summary>
    public static (SceneObject Player, GameManager Controller, SceneObject Hud) Stage(int placeScene, Vector3 wind, Template? pauseMenu, bool runsMission)
    {
        var place = LevelPlaces.Build(placeScene);
        new SceneObject("Ambience", place.Root).Add<Ambience>(a => a.Clip = PlaceAmbience.Of(placeScene));
        var bullet = Resources.Load(BulletTemplate.Path)!;
        var player = PlayerRigTemplate.Build(bullet, place.Spot.Position, place.Spot.Yaw);

        var controllerObject = new SceneObject("GameManager") { Tag = "GameManager" };
        var controller = controllerObject.Add<GameManager>(g =>
        {
            g.pauseMenu = pauseMenu;
            g.RunsMission = runsMission;
        });
        controllerObject.Add<AS_Environment>(e => e.WindSpeed = wind);
        controllerObject.Add<AS_SniperManager>();

        var hud = HudTemplate.Build(player, controller);
        ActionCameraTemplate.Build().Instantiate();
        LoadingPanel.Cover();
        return (player, controller, hud);
    }
}
