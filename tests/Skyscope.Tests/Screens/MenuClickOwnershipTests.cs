using Skyscope.Content;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Weapon;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Screens;

/// <summary>
/// A result menu over a level and the quit dialog over the main menu own every click inside them: nothing under
/// them reacts, not a HUD control, not the rifle, not a menu button, even where the screen under them still shows it.
/// </summary>
public sealed class MenuClickOwnershipTests : ScreensTest
{
    private static readonly Vector2 ViewCentre = new(640, 360);

    public static TheoryData<string, string> MenusAndPlacesUnderThem()
    {
        var cases = new TheoryData<string, string>();
        foreach (string menu in new[] { ResultMenus.LevelClearPath, ResultMenus.LevelFailPath, ResultMenus.PausePath })
        {
            foreach (string place in new[] { "Pause", "Fire", "Reload", "Zoom", "JoyStick", "view" })
            {
                cases.Add(menu, place);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(MenusAndPlacesUnderThem))]
    public void A_click_on_a_result_menu_reaches_nothing_of_the_level_under_it(string menu, string place)
    {
        var level = HudLevel.Build(Host);
        PointerClickAt(ViewCentre);
        int presses = 0;
        foreach (var button in level.Hud.GetAllInChildren<Button>())
        {
            button.AddListener(() => presses++);
        }

        var zoom = level.Hud.GetInChildren<Slider>()!;
        zoom.AddListener(_ => presses++);
        var stick = level.Hud.GetInChildren<Joystick>()!;
        int bullets = RifleRig.Bullets().Count;
        var rifle = RifleState(level);
        OpenOverLevel(menu);

        // Shown again under the menu, so only the menu itself stands between the click and the HUD.
        level.Hud.SetActive(true);
        Host.Step();

        // Off the joystick's middle, so a press it took would tilt it.
        var point = place == "view" ? ViewCentre : CentreOf(level.Hud, place) + new Vector2(25f, 25f);
        var tilt = Vector2.Zero;
        PointerClickAt(point, () => tilt = new Vector2(stick.Horizontal, stick.Vertical));
        Host.Step(30);

        Assert.Equal(0, presses);
        Assert.Equal(Vector2.Zero, tilt);
        Assert.Equal(bullets, RifleRig.Bullets().Count);
        Assert.Equal(rifle, RifleState(level));
        Assert.False(UiSelection.Current is { } pressed && pressed.GetInParents<Canvas>() == level.Hud.Get<Canvas>(), $"the HUD's {UiSelection.Current?.Name} took the press");
    }

    [Theory]
    [InlineData("PlayButton")]
    [InlineData("QuitButton")]
    [InlineData("SoundButton")]
    [InlineData("PrivacyButton")]
    public void A_click_on_the_quit_dialog_reaches_no_main_menu_button_under_it(string name)
    {
        var menu = Open(MainMenuPanel.Path);
        Host.Step(60);
        var button = Part(menu, name);
        int presses = 0;
        button.Get<Button>()!.AddListener(() => presses++);
        var under = CentreOnScreen(button);
        Open(QuitDialog.Path);
        Host.Step(60);

        PointerClickAt(under);

        Assert.Equal(0, presses);
        Assert.True(IsOpen(QuitDialog.TemplateName + "(Clone)"));
    }

    /// <summary>Opens a result menu as the level would: the outcome or the pause is in force when it comes up.</summary>
    private void OpenOverLevel(string menu)
    {
        if (menu == ResultMenus.LevelClearPath)
        {
            Constants.isParkingComplete = true;
        }
        else if (menu == ResultMenus.LevelFailPath)
        {
            Constants.isGameOver = true;
        }
        else
        {
            Constants.isGamePause = true;
            GameClock.TimeScale = 0f;
        }

        Open(menu);
        Host.Step(60);
    }

    private void PointerClickAt(Vector2 point, Action? whileHeld = null)
    {
        Pointer.MoveMouseTo(point);
        Host.Step();
        Pointer.Hold(MouseButton.Left);
        Host.Step(2);
        whileHeld?.Invoke();
        Pointer.Release(MouseButton.Left);
        Host.Step();
    }

    private static (int Clip, int Pack, bool Zooming, int Zoom) RifleState(HudLevel level) =>
        (level.Gun.Clip, level.Gun.AmmoPack, level.Gun.Zooming, level.Gun.IndexZoom);

    private static Vector2 CentreOnScreen(SceneObject element) =>
        element.Get<RectNode>()!.Placement.CanvasCenter * element.GetInParents<Canvas>()!.ScaleFor(new Vector2(Screen.Width, Screen.Height));

    private static Vector2 CentreOf(SceneObject hud, string name) => CentreOnScreen(hud.Node.Find(name)!.Owner);
}
