/*
 * Taps keys through a scripted input and checks three things after each: which control holds the
 * focus, which buttons were pressed and which keys still reached the game. The constructor builds
 * the panel and the watcher and runs one frame, so each test starts with everything in place.
 * Wired buttons write their names into _pressed in the order they fire, and the watcher lists the
 * keys it saw. Dialog adds a second canvas over the panel for the test that needs one.
 */
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Ui;

using Input = Skyscope.Platform.Input.Input;

/// <summary>
/// The focus on any panel made of the platform's controls: a panel of two buttons and a slider, and a dimmed
/// dialog that may open over it. Keys the focus uses are the menu's; the others stay the game's.
/// </summary>
public sealed class FocusNavigationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script = new();
    private readonly Slider _volume;
    private readonly List<string> _pressed = [];
    private readonly Watcher _game;

    public FocusNavigationTests()
    {
        Input.SetSource(_script);
        var panel = UiScene.Canvas();
        Wired(UiScene.Button(panel, "Back", new Vector2(0.5f, 0.5f), new Vector2(200, 80), new Vector2(-200, -200))).Owner.Add<BackAction>();
        Wired(UiScene.Button(panel, "Apply", new Vector2(0.5f, 0.5f), new Vector2(200, 80), new Vector2(200, -200))).Owner.Add<MainAction>();
        // The slider sits above and between the two buttons, so Up from either one can reach it
        // and Down leads back to them.
        _volume = UiScene.Image(panel, "Volume", new Vector2(0.5f, 0.5f), new Vector2(400, 40), new Vector2(0, 0)).Add<Slider>();
        _volume.SetValueWithoutNotify(0.5f);
        _game = new SceneObject("Game").Add<Watcher>();
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Stands in for the game: which of the keys it watches it has seen go down.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<Key> Seen = [];

        protected override void OnFrame()
        {
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.Space, Key.P })
            {
                // The watcher asks Input as a game would, so a key that the focus has used up does
                // not show here.
                if (Input.GetKeyDown(key))
                {
                    Seen.Add(key);
                }
            }
        }
    }

    private Button Wired(Button button)
    {
        button.AddListener(() => _pressed.Add(button.Owner.Name));
        return button;
    }

    private void Tap(Key key)
    {
        _script.Tap(key);
        // Two frames run for each tap, so the caller reads the focus after the key has been
        // handled.
        _host.Step(2);
    }

    private SceneObject Dialog()
    {
        var dialog = UiScene.Canvas(sortOrder: 5);
        // The dim is stretched over the whole canvas and given an image, so it covers the panel
        // beneath the dialog.
        UiScene.Rect(dialog, "Dim", Vector2.Zero, Vector2.Zero).Get<RectNode>()!.Stretch();
        dialog.Node.Find("Dim")!.Owner.Add<ImageView>();
        Wired(UiScene.Button(dialog, "Confirm", new Vector2(0.5f, 0.5f), new Vector2(160, 60), new Vector2(-100, 0))).Owner.Add<MainAction>();
        Wired(UiScene.Button(dialog, "Cancel", new Vector2(0.5f, 0.5f), new Vector2(160, 60), new Vector2(100, 0))).Owner.Add<BackAction>();
        _host.Step();
        return dialog;
    }

    [Fact]
    public void A_slider_takes_left_and_right_and_up_and_down_leave_it()
    {
        // Nothing is focused yet, so the first tap only brings the focus to a button and the
        // second moves it up to the slider.
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Equal("Volume", UiFocus.Current?.Name);
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Left);
        // Two taps right and one left leave one step of 0.05 above the starting 0.5.
        Assert.Equal(0.55f, _volume.Value, 3);
        Tap(Key.Down);
        Assert.NotEqual("Volume", UiFocus.Current?.Name);
        Assert.Empty(_game.Seen);
    }

    [Fact]
    public void A_dimmed_dialog_takes_the_focus_from_the_panel_under_it_and_gives_it_back_when_it_closes()
    {
        Tap(Key.Left);
        // The first key shows the focus on the main action without moving it; a real move left
        // from Apply would have ended on Back.
        Assert.Equal("Apply", UiFocus.Current?.Name);
        var dialog = Dialog();
        Assert.Equal("Confirm", UiFocus.Current?.Name);
        Assert.True(Input.IsMenuOpen);

        // Left from Confirm and Down from Cancel find nothing in the dialog, and the focus must
        // not slip to the panel's buttons below. Only Right moves it.
        Tap(Key.Left);
        Tap(Key.Right);
        Tap(Key.Down);
        Assert.Equal("Cancel", UiFocus.Current?.Name);
        // Escape presses the back action of the dialog on top, so Cancel is recorded and the
        // panel's Back is not.
        Tap(Key.Escape);
        Assert.Equal(["Cancel"], _pressed);

        dialog.Destroy();
        _host.Step(2);
        Assert.Equal("Apply", UiFocus.Current?.Name);
        Assert.False(Input.IsMenuOpen);
        Tap(Key.Enter);
        Assert.Equal(["Cancel", "Apply"], _pressed);
        Assert.Empty(_game.Seen);
    }

    [Fact]
    public void Keys_the_focus_does_not_use_stay_the_games_and_a_pointer_only_panel_leaves_every_key_to_it()
    {
        Tap(Key.P);
        Assert.Equal([Key.P], _game.Seen);

        // Once each canvas is marked pointer-only, the same keys that moved or pressed before must
        // reach the game and press nothing.
        foreach (var canvas in SceneObject.FindBehaviours<Canvas>())
        {
            canvas.Owner.Add<PointerOnly>();
        }

        _host.Step();
        Tap(Key.Right);
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.Null(UiFocus.Current);
        Assert.Empty(_pressed);
        Assert.Equal([Key.P, Key.Right, Key.Enter, Key.Escape], _game.Seen);
    }
}
