/*
 * Loads the first level and switches to the second rifle during the briefing, in the pause menu or
 * in play, then scopes in and checks that the scope picture shows. All three cases share one path:
 * the menu in question is left only after the switch, and the right click follows once play has
 * run for 40 frames. Mouse and keys come from a script installed before the level loads.
 */
using System.Numerics;
using Skyscope.Mission;
using Skyscope.Weapon;
using Skyscope.Platform.Input;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Weapon;

/// <summary>A rifle taken up at any moment of a level scopes in as the first one does.</summary>
public sealed class RifleSwitchTests : GameTest
{
    private readonly ScriptedInput _script = new();

    public RifleSwitchTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(new Vector2(640, 360));
    }

    [Theory]
    [InlineData("briefing")]
    [InlineData("pause")]
    [InlineData("play")]
    public void A_rifle_switched_to_shows_its_scope_when_it_scopes_in(string when)
    {
        // Saved before the scene loads, so that the level has a second rifle to switch to.
        PlayerPrefsManager.SetChracterUnlockStatus(Content.RifleTemplates.Names[1], true);
        Host.World.LoadSceneNow(Constants.SceneIndexOf(0));
        Host.StepSeconds(1.5f);
        Assert.NotNull(Description.instance);
        // In the briefing case the description stays open until the switch has been made.
        if (when != "briefing")
        {
            Description.instance!.destoryDescription();
            Host.Step(5);
        }

        var controller = GameManager.instance!;
        if (when == "pause")
        {
            controller.PauseGame();
            Host.Step();
        }

        var handler = SceneObject.FindBehaviour<GunHanddle>()!;
        var first = handler.CurrentGun;

        // Behind the briefing and the pause menu the keys work the menu, so the switch is made directly there.
        if (when == "play")
        {
            Tap(Key.Q);
        }
        else
        {
            handler.SwitchGun();
            Host.Step();
        }

        // Without this check a switch that did nothing would pass, as the first rifle would be the
        // one scoping in.
        Assert.NotSame(first, handler.CurrentGun);

        if (when == "briefing")
        {
            Description.instance!.destoryDescription();
        }

        if (when == "pause")
        {
            SubMenuHandler.instance!.ResumeButton();
        }

        Host.Step(40);
        _script.Hold(MouseButton.Right);
        // One frame sees the button down before it is released, so the script gives a single
        // press.
        Host.Step();
        _script.Release(MouseButton.Right);
        Host.Step(10);

        var gun = handler.CurrentGun!;
        Assert.True(gun.Zooming);
        Assert.NotNull(gun.zoomAim);
        Assert.True(gun.zoomAim!.Enabled && gun.zoomAim.IsActiveAndEnabled, "the scope picture is not shown");
        // The log is checked too, so a rifle that failed to find its image at any earlier moment
        // is also caught.
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("finds no HUD image", StringComparison.Ordinal));
    }

    private void Tap(Key key)
    {
        // Press and release each get a frame, so the game sees the key go down and come up.
        _script.Hold(key);
        Host.Step();
        _script.Release(key);
        Host.Step();
    }
}
