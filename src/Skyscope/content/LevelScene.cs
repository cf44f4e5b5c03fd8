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
/// which is drawn before anything in the scene has started.
/// </summary>
public static class LevelScene
{
    // Environment entries are prototypes that never change, so every level scene shares them.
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
        new SceneObject("Ambience", place.Root).Add<Ambience>(a => a.Clip = PlaceAmbience.Of(sceneIndex));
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
            g.Levels = LevelCatalogue.Current.Contents;
            g.Environments = Environments.Value;
            g.pauseMenu = Resources.Load(ResultMenus.PausePath);
            g.missionDescriptionMenu = Resources.Load(BriefingTemplate.Path);
        });
        controllerObject.Add<AS_Environment>(e => e.WindSpeed = LevelCatalogue.Current.Of(Constants.CurrentLevel).Site.Wind);
        controllerObject.Add<AS_SniperManager>();

        HudTemplate.Build(player, controller);
        ActionCameraTemplate.Build().Instantiate();
        LoadingPanel.Cover();
    }
}
