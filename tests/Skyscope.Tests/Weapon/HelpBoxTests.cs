/*
 * Runs the help box inside whole levels built by HudLevel, with preferences stored in a temporary
 * folder made for the test instance. Run opens that store and installs the scripted input before
 * building the level, and Close then puts the box away by key or by pointer. A second run of the
 * game is imitated by resetting the constants, dropping the open store and building again in a
 * fresh HeadlessHost, which leaves the folder to carry the choice over.
 */
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Weapon;

/// <summary>
/// The level's help box: up the first time, put away with H or its close control, remembered by the next run of the
/// game, brought back by H, and readable at every window size without reaching the clock.
/// </summary>
public sealed class HelpBoxTests : GameTest
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyscope-help-").FullName;
    private readonly ScriptedInput _script = new();

    public enum CloseBy
    {
        KeyH,
        CloseControl,
    }

    public override void Dispose()
    {
        // The screen size is static and would otherwise carry over from the window-size cases into
        // later tests.
        Screen.SetSize(1280, 720);
        base.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A level's HUD in a world of its own, its saved values in the test's folder: one run of the game.</summary>
    private HowTo Run(HeadlessHost host)
    {
        // The store must be open before the level is built, because the box decides during
        // start-up whether it is open.
        PreferenceStore.Open(_folder);
        Input.SetSource(_script);
        _script.MoveMouseTo(new Vector2(640, 360));
        return HudLevel.Build(host).Hud.Get<HowTo>()!;
    }

    private void Close(HeadlessHost host, HowTo help, CloseBy by)
    {
        if (by == CloseBy.KeyH)
        {
            _script.Tap(Key.H);
            host.Step(2);
            return;
        }

        // Placement is in canvas units, 720 to the window's height, while the mouse works in
        // pixels. On a 1440-line window the factor is 2, so canvas point (100, 50) is clicked at
        // (200, 100).
        var close = help.Box!.Node.Find("HelpClose")!.Owner.Get<RectNode>()!.Placement.CanvasCenter * (Screen.Height / 720f);
        _script.MoveMouseTo(close);
        // The pointer rests on the control for a frame before the button goes down, so the press
        // lands on something already under it.
        host.Step();
        _script.Hold(MouseButton.Left);
        host.Step(2);
        _script.Release(MouseButton.Left);
        host.Step(2);
    }

    [Theory]
    [InlineData(CloseBy.KeyH)]
    [InlineData(CloseBy.CloseControl)]
    public void The_box_opens_the_first_time_and_the_next_run_remembers_it_put_away_until_H(CloseBy by)
    {
        var help = Run(Host);
        Assert.True(help.IsOpen);
        Assert.True(help.Box!.ActiveInHierarchy);
        int bullets = Constants.bulletsLeft;

        Close(Host, help, by);
        Assert.False(help.IsOpen);
        Assert.False(help.Box.ActiveInHierarchy);
        // Closing must not leak into the game: the click on the control neither spends a bullet
        // nor captures the pointer.
        Assert.Equal(bullets, Constants.bulletsLeft);
        Assert.False(SceneObject.FindBehaviour<PointerCapture>()!.Captured);

        Constants.Reset();
        // Moving to the memory store lets go of the first run's values, so the next Run has to
        // read them from the folder.
        PreferenceStore.UseMemory();
        using (var next = new HeadlessHost())
        {
            GameContent.Register(next.World);
            var again = Run(next);
            Assert.False(again.IsOpen);

            _script.Tap(Key.H);
            next.Step(2);
            Assert.True(again.IsOpen);
            Assert.True(again.Box!.ActiveInHierarchy);
        }

        // The store is dropped and reopened once more, so this reads what H wrote to disk and not
        // a value held in memory.
        PreferenceStore.UseMemory();
        PreferenceStore.Open(_folder);
        Assert.False(PlayerPrefsManager.HelpClosed);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_text_grows_with_the_window_and_the_box_keeps_clear_of_the_clock(int width, int height)
    {
        Screen.SetSize(width, height);
        PreferenceStore.UseMemory();
        Input.SetSource(_script);
        var hud = HudLevel.Build(Host).Hud;
        var help = hud.Get<HowTo>()!;

        var text = help.Text!;
        // Font size is in canvas units, and the canvas scale turns it into pixels. The floor is 14
        // px at 720 lines and grows in proportion, so 1440 lines need 28 px.
        float pixels = text.FontSize * text.Owner.Get<RectNode>()!.Placement.CanvasScale;
        Assert.True(pixels >= 14f * height / 720f, $"the help text is {pixels} px on a {height}-line window");

        var box = help.Box!.Get<RectNode>()!.Placement.CanvasBounds;
        var clock = hud.Node.Find("Clock")!.Owner.Get<RectNode>()!.Placement.CanvasBounds;
        // The box has to end left of the clock. Y grows upwards on the canvas, so a negative Y
        // would mean the box is cut off at the bottom.
        Assert.True(box.X + box.Width < clock.X, $"the help box {box} reaches the clock {clock} at {width} x {height}");
        Assert.True(box.Y >= 0f, $"the help box {box} runs off the bottom at {width} x {height}");
    }
}
