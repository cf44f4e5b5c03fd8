using Skyscope.Platform.Ads;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Weapon;

namespace Skyscope.Tests.Ads;

/// <summary>
/// A full-screen ad's controls and the level HUD's never share a place on screen, whatever the window's shape, so a
/// player reaching for the ad's close control does not meet the pause button, and the other way round.
/// </summary>
public sealed class AdControlPlacementTests : GameTest
{
    public override void Dispose()
    {
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(640, 960)]
    [InlineData(3000, 1000)]
    public void The_close_control_of_a_full_screen_ad_lies_clear_of_every_HUD_control(int width, int height)
    {
        Screen.SetSize(width, height);
        var hud = HudLevel.Build(Host).Hud;
        var controls = HudControls(hud);
        Assert.Contains(controls, c => c.Name == "Pause");
        Assert.Contains(controls, c => c.Name == "Fire");
        Assert.Contains(controls, c => c.Name == "Reload");
        Assert.Contains(controls, c => c.Name == "Zoom");
        Assert.Contains(controls, c => c.Name == "JoyStick");

        var close = HouseAdLayout.CloseControl();
        Assert.True(close.X >= 0 && close.Y >= 0 && close.X + close.Width <= width && close.Y + close.Height <= height, $"the close control {close} is off the {width} x {height} screen");
        foreach (var (name, area) in controls)
        {
            Assert.False(Overlap(close, area), $"at {width} x {height} the close control {close} lies over the HUD's {name} {area}");
        }
    }

    /// <summary>Every HUD element the pointer can press, as the screen shows it (pixels from the top left).</summary>
    private static List<(string Name, ScreenRect Area)> HudControls(SceneObject hud)
    {
        float scale = hud.Get<Canvas>()!.ScaleFor(new Vector2(Screen.Width, Screen.Height));
        return [.. hud.GetAllInChildren<Graphic>()
            .Where(g => g.RaycastTarget && g.Owner.ActiveInHierarchy && g.Owner.Get<RectNode>() != null)
            .Select(g =>
            {
                var box = g.Owner.Get<RectNode>()!.Placement.CanvasBounds;
                return (g.Owner.Name, new ScreenRect(box.X * scale, Screen.Height - ((box.Y + box.Height) * scale), box.Width * scale, box.Height * scale));
            })];
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
