/*
 * Loads the first level with scripted input and checks that the rifle, the ammunition count and
 * the pointer capture stay unchanged while the briefing is open. The constructor installs the
 * script as the input source before a test loads its level, and LevelWithBriefing then steps the
 * host until the popup is up. Rifle, Capture and BriefingOpen search the scene again at each read,
 * so they are of use only after that load.
 */
using Skyscope.Mission;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;
using UiCanvas = Skyscope.Platform.Ui.Canvas;

namespace Skyscope.Tests.Mission;

/// <summary>The open briefing keeps every click and key from the rifle and the pointer capture behind it.</summary>
public sealed class BriefingInputTests : GameTest
{
    private readonly ScriptedInput _script = new();

    public BriefingInputTests() => Input.SetSource(_script);

    private static GunHanddle Rifle => SceneObject.FindBehaviour<GunHanddle>()!;

    private static PointerCapture Capture => SceneObject.FindBehaviour<PointerCapture>()!;

    /// <summary>
    /// A popup already marked for destruction counts as closed, even while the tag search can still
    /// find it.
    /// </summary>
    private static bool BriefingOpen => SceneObject.FindWithTag("MissonDescription") is { IsDestroyRequested: false };

    /// <summary>
    /// The closing assertion matters to the callers: without an open briefing, their checks that
    /// nothing happened would be testing a bare level.
    /// </summary>
    private void LevelWithBriefing()
    {
        Constants.CurrentLevel = 0;
        Constants.scenetoload = Constants.SceneIndexOf(0);
        Host.World.LoadSceneNow(Constants.scenetoload);
        Host.StepSeconds(1.2f);
        Assert.True(BriefingOpen);
    }

    /// <summary>
    /// Placement is in canvas units, so the centre is multiplied by the canvas scale for the
    /// current screen size to give the pixels the scripted mouse uses.
    /// </summary>
    private static Vector2 ScreenCentreOf(string name)
    {
        var part = SceneObject.Find(name)!;
        var canvas = part.GetInParents<UiCanvas>()!;
        return part.Get<RectNode>()!.Placement.CanvasCenter * canvas.ScaleFor(new Vector2(Screen.Width, Screen.Height));
    }

    /// <summary>
    /// The pointer arrives one frame before the press. Three frames held and three after release
    /// leave time for a reaction to either to show before the caller asserts.
    /// </summary>
    private void Click(MouseButton button, Vector2 at)
    {
        _script.MoveMouseTo(at);
        Host.Step();
        _script.Hold(button);
        Host.Step(3);
        _script.Release(button);
        Host.Step(3);
    }

    [Theory]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Left)]
    [InlineData(MouseButton.Middle)]
    public void A_click_on_the_briefing_away_from_its_buttons_neither_scopes_fires_nor_captures(MouseButton button)
    {
        LevelWithBriefing();
        int bullets = Constants.bulletsLeft;
        foreach (var place in new[] { ScreenCentreOf("MissionText"), ScreenCentreOf("Heading"), new Vector2(20f, 20f) })
        {
            Click(button, place);
        }

        Assert.True(BriefingOpen);
        Assert.False(Rifle.CurrentGun!.Zooming, "the scope opened behind the briefing");
        Assert.False(Capture.Captured, "the pointer was captured behind the briefing");
        Assert.Equal(bullets, Constants.bulletsLeft);
    }

    /// <summary>
    /// The button is held and the wheel turned in the script, so the false and the zero read here
    /// mean the input is withheld, not that there was none.
    /// </summary>
    [Fact]
    public void Behind_the_briefing_the_game_reads_no_pointer_button_nor_wheel()
    {
        LevelWithBriefing();
        _script.MoveMouseTo(new Vector2(20f, 20f));
        _script.Hold(MouseButton.Right);
        _script.Scroll(1f);
        Host.Step();
        Assert.True(Input.IsMenuOpen);
        Assert.False(Input.GetMouseButton(MouseButton.Right));
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void The_rifle_keys_do_nothing_behind_the_briefing()
    {
        // Other rifles are unlocked before the level loads, so an unchanged gun cannot be put down
        // to having nothing to switch to.
        foreach (var rifle in new[] { "Ranger", "Falcon", "Viper" })
        {
            PlayerPrefsManager.SetChracterUnlockStatus(rifle, true);
        }

        LevelWithBriefing();
        var before = Rifle.CurrentGun;
        foreach (var key in new[] { Key.Q, Key.R })
        {
            _script.Tap(key);
            Host.Step(3);
        }

        Assert.Same(before, Rifle.CurrentGun);
        Assert.True(BriefingOpen);
    }

    /// <summary>
    /// The click on the button must close the briefing without also capturing the pointer; only the
    /// second click, in the middle of the view, may do that.
    /// </summary>
    [Fact]
    public void After_go_the_first_click_on_the_view_captures_the_pointer()
    {
        LevelWithBriefing();
        Click(MouseButton.Left, ScreenCentreOf("CloseButton"));
        Host.StepSeconds(0.6f);
        Assert.False(BriefingOpen);
        Assert.False(Capture.Captured);

        Click(MouseButton.Left, new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(Capture.Captured);
    }
}
