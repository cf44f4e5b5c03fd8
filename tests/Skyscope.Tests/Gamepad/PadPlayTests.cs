/*
 * Runs a whole mission from launch to the level-clear menu with scripted pad input. MissionRoad
 * goes through the menus and the briefing, PadMarksman does the shooting, and both advance the
 * same host one frame at a time.
 */
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Levels;
using UiInput = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Gamepad;

/// <summary>The first mission won from launch with a gamepad's sticks, triggers and buttons doing the aiming and shooting.</summary>
public sealed class PadPlayTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyscope-pad-").FullName;

    /// <summary>
    /// Runs after the test method, whose launch is disposed at its end and has by then moved the
    /// store back to memory, off this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_scripted_pad_aims_scopes_and_fires_the_first_mission_to_its_level_clear_menu()
    {
        using var launch = new FreshLaunch(_root);
        var host = launch.Host;
        var input = new ScriptedInput();
        // Must follow the launch, which sets the source to null.
        UiInput.SetSource(input);
        input.ConnectPad(true);

        var road = new MissionRoad(input, () => host.Step());
        road.ToFirstMission();
        road.CloseBriefing();
        var marksman = new PadMarksman(input, () => host.Step());
        marksman.ShootTheTargets(Constants.timePerLevel[0]);

        Assert.True(Constants.isParkingComplete, $"the duck is still flying after {marksman.Squeezes} squeezes");
        // The win has to come from the trigger, within the mission's own bullets.
        Assert.InRange(marksman.Squeezes, 1, Constants.bulletsPerLevel[0]);
        road.FramesUntil(() => SceneObject.FindWithTag(ResultMenus.LevelClearTag) != null, 900, "the level-clear menu");
        Assert.Null(SceneObject.FindWithTag(ResultMenus.LevelFailTag));
        Assert.Null(SceneObject.FindWithTag(ResultMenus.PauseTag));
    }
}
