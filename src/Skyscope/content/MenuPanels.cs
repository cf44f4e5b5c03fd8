using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// Registers every menu panel under its resource path. The level and weapon selection panels lead to each other,
/// so they are built as a pair, whichever of the two is asked for first.
/// </summary>
public static class MenuPanels
{
    public static void Register(ResourceTable resources)
    {
        resources.Register(MainMenuPanel.Path, MainMenuPanel.Build);
        resources.Register(QuitDialog.Path, QuitDialog.Build);
        resources.Register(ModeSelectionPanel.Path, ModeSelectionPanel.Build);
        resources.Register(LoadingPanel.Path, LoadingPanel.Build);
        resources.Register(LevelSelectionPanel.Path, () => SelectionPair(resources).Level);
        resources.Register(WeaponSelectionPanel.Path, () => SelectionPair(resources).Weapon);
        resources.Register(ResultMenus.LevelClearPath, ResultMenus.LevelClear);
        resources.Register(ResultMenus.LevelFailPath, ResultMenus.LevelFail);
        resources.Register(ResultMenus.PausePath, ResultMenus.Pause);
        resources.Register(SettingsPanel.Path, SettingsPanel.Build);
    }

    private static (Template Level, Template Weapon) SelectionPair(ResourceTable resources)
    {
        var level = Template.Create("LevelSelection");
        var weapon = Template.Create("WeaponSelection");
        LevelSelectionPanel.Fill(level, next: weapon, previous: resources.Load(ModeSelectionPanel.Path));
        WeaponSelectionPanel.Fill(weapon, next: resources.Load(LoadingPanel.Path), previous: level);
        resources.Register(LevelSelectionPanel.Path, level);
        resources.Register(WeaponSelectionPanel.Path, weapon);
        return (level, weapon);
    }
}
