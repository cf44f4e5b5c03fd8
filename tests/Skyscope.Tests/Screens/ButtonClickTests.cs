using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Weapon;

namespace Skyscope.Tests.Screens;

/// <summary>
/// Every button of every screen, dialog and the level's HUD answers a press with one click through the audio
/// manager: none is silent, none clicks twice. The rifle's own controls are left out; the rifle speaks for them.
/// </summary>
public sealed class ButtonClickTests : ScreensTest
{
    private static readonly string[] RifleControls = ["Fire", "Reload"];

    public static TheoryData<string> Screens() =>
    [
        MainMenuPanel.Path,
        ModeSelectionPanel.Path,
        LevelSelectionPanel.Path,
        WeaponSelectionPanel.Path,
        BriefingTemplate.Path,
        ResultMenus.LevelClearPath,
        ResultMenus.LevelFailPath,
        ResultMenus.PausePath,
        QuitDialog.Path,
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_of_a_screen_clicks_once_per_press(string path)
    {
        int count = ButtonsOf(Open(path)).Count;
        Assert.True(count > 0, $"{path} has no buttons");
        for (int i = 0; i < count; i++)
        {
            ClearScreens();
            var button = ButtonsOf(Open(path))[i];
            Host.Step(60);
            Assert.Equal(1, ClicksOfOnePress(button));
        }
    }

    [Fact]
    public void Every_button_of_the_level_hud_but_the_rifles_clicks_once_per_press()
    {
        var level = HudLevel.Build(Host);
        var buttons = level.Hud.GetAllInChildren<Button>(includeInactive: true).Where(b => !RifleControls.Contains(b.Owner.Name)).ToList();
        Assert.Contains(buttons, b => b.Owner.Name == "Pause");
        foreach (var button in buttons)
        {
            button.Owner.SetActive(true);
            Host.Step();
            Assert.Equal(1, ClicksOfOnePress(button));
        }
    }

    [Fact]
    public void With_the_sound_off_a_press_still_clicks_into_a_silent_mix()
    {
        var menu = Open(QuitDialog.Path);
        Audio.MasterVolume = 0f;
        var output = new float[2 * 4096];
        Audio.Render(output, 48000);

        Assert.Equal(1, ClicksOfOnePress(ButtonsOf(menu)[0]));
        Audio.Render(output, 48000);
        Assert.Equal(0f, output.Max(MathF.Abs));
    }

    private static List<Button> ButtonsOf(SceneObject panel) => panel.GetAllInChildren<Button>();

    /// <summary>Clicks sounding after one press, with whatever rang before silenced first.</summary>
    private int ClicksOfOnePress(Button button)
    {
        AudioManager.Instance!.source!.Stop();
        UiSelection.Current = button.Owner;
        button.Click();
        int clicks = Audio.Voices.Count(v => v.IsPlaying && v.Clip == SoundKit.ButtonClick);
        Host.Step();
        Assert.True(clicks == 1, $"'{button.Owner.Name}' made {clicks} clicks");
        return clicks;
    }

    /// <summary>Closes every screen a press opened, leaving what outlives scenes (the audio and ad managers).</summary>
    private void ClearScreens()
    {
        foreach (var root in World.Current.Roots.ToList())
        {
            if (!root.KeepAcrossScenes)
            {
                root.Destroy();
            }
        }

        Host.Step();
    }
}
