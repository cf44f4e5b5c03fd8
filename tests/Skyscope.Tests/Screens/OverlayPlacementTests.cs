/*
 * Checks that the rectangle banner and the toast messages stay on the screen and off the controls
 * of the menus below them, at three window sizes. A test sets `Screen` first, opens a menu, lets
 * it run for a second, and passes the overlay's area with a list of control names to
 * `AssertClear`. `ShownAt` turns a canvas element into screen pixels so that it can be compared
 * with the banner area from `HouseAdLayout`.
 */
using Skyscope.Content;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Tests.Screens;

/// <summary>
/// The medium rectangle and the toasts float over the screens; at every window size they leave the controls of the
/// screen beneath them in sight and within reach, keeping their own sizes.
/// </summary>
public sealed class OverlayPlacementTests : ScreensTest
{
    /// <summary>
    /// `Screen` is static, so the size a test chose is put back before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    /// <summary>An element as the screen shows it, in pixels from the top left.</summary>
    private static ScreenRect ShownAt(SceneObject element)
    {
        float scale = element.GetInParents<Canvas>()!.ScaleFor(new Vector2(Screen.Width, Screen.Height));
        var box = element.Get<RectNode>()!.Placement.CanvasBounds;
        // Canvas bounds count up from the bottom, screen pixels down from the top, so the top edge
        // is the screen height minus the box's upper edge. At scale 1 on a 720 high screen, a box
        // at Y 600 and 72 high starts at 720 - 672 = 48.
        return new ScreenRect(box.X * scale, Screen.Height - ((box.Y + box.Height) * scale), box.Width * scale, box.Height * scale);
    }

    private static void AssertClear(ScreenRect overlay, string what, SceneObject screen, params string[] controls)
    {
        // Half a pixel of slack absorbs rounding from the canvas scale; the overlap check below
        // has no slack.
        Assert.True(overlay.X >= -0.5f && overlay.Y >= -0.5f && overlay.X + overlay.Width <= Screen.Width + 0.5f && overlay.Y + overlay.Height <= Screen.Height + 0.5f,
            $"the {what} {overlay} is off the {Screen.Width} x {Screen.Height} screen");
        foreach (string name in controls)
        {
            var area = ShownAt(Part(screen, name));
            Assert.True(overlay.OverlapArea(area) == 0f, $"at {Screen.Width} x {Screen.Height} the {what} {overlay} covers {screen.Name}'s {name} {area}");
        }
    }

    /// <summary>
    /// An earlier toast can still be up when a new one appears, so the last root that is not
    /// already on its way out is taken. Its first child is returned, because that node carries the
    /// visible box.
    /// </summary>
    private static SceneObject NewestToast() =>
        World.Current.Roots.Last(r => r.Name == "Message(Clone)" && !r.IsDestroyRequested).Node.GetChild(0).Owner;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_medium_rectangle_leaves_the_main_menu_the_quit_dialog_and_the_result_menus_in_reach(int width, int height)
    {
        Screen.SetSize(width, height);
        var manager = StartManager();
        var menu = Open(MainMenuPanel.Path);
        var banner = LoadedRectangle(manager);
        var dialog = Open(QuitDialog.Path);
        Host.StepSeconds(1f);

        Assert.True(banner.IsVisible);
        var area = HouseAdLayout.BannerArea(banner.Size, banner.Position);
        // The banner scales with window height alone: 800 x 600 gives 250 by about 208 pixels, and
        // 1920 x 1080 gives 450 by 375.
        Assert.Equal((300f * height / 720f, 250f * height / 720f), (area.Width, area.Height));
        AssertClear(area, "rectangle", menu, "SoundButton", "Coins", "PlayButton", "QuitButton", "PrivacyButton");
        AssertClear(area, "rectangle", dialog, "Quit", "Cancel");
        Press(dialog, "Cancel");
        menu.Destroy();

        foreach (var (path, controls) in new[]
        {
            (ResultMenus.LevelClearPath, new[] { "NextButton", "MainMenuButton", "RestartButton" }),
            (ResultMenus.LevelFailPath, new[] { "RestartButton", "MainMenuButton", "SkipButton" }),
        })
        {
            var result = Open(path);
            Host.StepSeconds(1f);
            Assert.True(banner.IsVisible, $"{path} does not show the rectangle");
            AssertClear(HouseAdLayout.BannerArea(banner.Size, banner.Position), "rectangle", result, controls);
            result.Destroy();
            // A step lets the destroyed menu go before the next one opens.
            Host.Step();
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Toasts_leave_the_level_and_weapon_screens_buttons_coins_and_stat_bars_in_sight(int width, int height)
    {
        Screen.SetSize(width, height);
        var levels = Open(LevelSelectionPanel.Path);
        Host.StepSeconds(1f);
        // Nothing beyond the first level is unlocked here, so pressing level 5 is refused with a
        // toast.
        Press(levels, "5");
        Host.Step();
        var toast = NewestToast();
        Assert.Equal("Level Locked!", ToastText());
        // The size is in canvas units, so it stays 640 by 72 at every window size tested.
        Assert.Equal(new Vector2(640f, 72f), toast.Get<RectNode>()!.SizeDelta);
        AssertClear(ShownAt(toast), "toast", levels, "StartButton", "BackButton", "UnlockNextButton", "Strip");
        Press(levels, "StartButton");

        var weapons = SceneObject.Find("WeaponSelection(Clone)")!;
        Host.StepSeconds(1f);
        // Moving one weapon to the right selects a locked one, which makes Play answer with a
        // toast instead of starting.
        Press(weapons, "RightButton");
        Press(weapons, "PlayButton");
        Host.Step();
        Assert.Equal("Charactor Locked!", ToastText());
        // The array holds the fills of the stat bars; the named line is two parents up, and that
        // name is what `AssertClear` looks up.
        var statLines = weapons.Get<CharacterSelection>()!.CharactorStatsArray.Select(fill => fill!.Node.Parent!.Parent!.Owner.Name).ToArray();
        Assert.Equal(4, statLines.Length);
        AssertClear(ShownAt(NewestToast()), "toast", weapons,
            ["UnlockButton", "PlayButton", "Coins", "RewardedVideoIcon", "BackButton", "LeftButton", "RightButton", .. statLines]);
    }
}
