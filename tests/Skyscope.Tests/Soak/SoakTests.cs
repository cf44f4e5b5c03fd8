namespace Skyscope.Tests.Soak;

/// <summary>
/// Many level runs from launch, won and lost, with every button of the pause and result menus pressed, leave the
/// world holding what it held at the main menu after the first run. The bench plays the long soak.
/// </summary>
[Trait("Kind", "Soak")]
public sealed class SoakTests
{
    [Fact]
    public void Level_runs_with_every_menu_button_pressed_leave_the_world_as_it_was()
    {
        using var soak = new LevelSoak(seed: 20261223);
        var report = soak.Play(runs: 24);

        Assert.Equal(24, report.Runs);
        Assert.True(report.Wins > 0 && report.Losses > 0, report.ToString());
        foreach (var (menu, buttons) in LevelSoak.MenuButtons)
        {
            foreach (var button in buttons)
            {
                Assert.True(report.PressesOf(menu, button) > 0, $"{button} on the {menu} menu was never pressed.\n{report}");
            }
        }

        Assert.True(report.End!.DriftFrom(report.Baseline!, LevelSoak.HeapAllowanceBytes).Count == 0, report.ToString());
        Assert.True(report.Errors.Count == 0, report.ToString());
    }
}
