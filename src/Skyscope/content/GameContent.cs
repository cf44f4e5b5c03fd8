using Skyscope.FreeHunt;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>Registers every scene and resource template of the game with a world.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        // The menus' light text colour: their gold already marks the chosen mode, the current level and the play buttons.
        UiFocus.RingColor = MenuStyle.Text;
        world.Resources.Register(MessageTemplate.Path, MessageTemplate.Build);
        world.Resources.Register(AdsManagerTemplate.Path, AdsManagerTemplate.Build);
        world.Resources.Register(AudioManagerTemplate.Path, AudioManagerTemplate.Build);
        world.Resources.Register(BulletTemplate.Path, BulletTemplate.Build);
        world.Resources.Register(HitEffects.ExplosionPath, HitEffects.Explosion);
        MenuPanels.Register(world.Resources);
        world.Scenes.Register(StartupScene.Index, StartupScene.Build);
        world.Scenes.Register(MenuScene.Index, MenuScene.Build);
        world.Resources.Register(BriefingTemplate.Path, BriefingTemplate.Build);
        LevelScene.Register(world.Scenes);
        FreeHuntScene.Register(world.Scenes, world.Resources);
        PlacePickerPanel.Register(world.Resources);
    }
}
