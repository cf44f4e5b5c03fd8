/*
 * Checks who receives a mouse press: the UI button under the pointer or the game behind it.
 * Scripted input feeds both sides; Counter records button clicks, while Rifle polls Input every
 * frame as game code would. The Click helper moves, holds and releases the mouse across several
 * host steps, since presses and releases are noticed frame by frame. The tests then compare the
 * two tallies for buttons that are usable, blocked, inactive or covered.
 */
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Ui;

using Input = Skyscope.Platform.Input.Input;

public class PointerRoutingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script = new();
    private readonly Rifle _rifle;
    private readonly Button _button;
    private readonly Counter _counter;

    public PointerRoutingTests()
    {
        // The scripted source replaces the input source for the whole process, so it is in place
        // before the first frame is stepped.
        Input.SetSource(_script);
        _rifle = new SceneObject("player").Add<Rifle>();
        _counter = new SceneObject("menu").Add<Counter>();
        var canvas = UiScene.Canvas();
        // Covers x 540 to 740 and y 310 to 410, so (640, 360) hits it and (100, 100) misses.
        _button = UiScene.Button(canvas, "Fire", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        // This listener is bound by target and method name, unlike the delegates that tests add
        // with AddListener; both kinds have to fire.
        _button.OnClick.Add(new BoundCall(_counter, nameof(Counter.Clicked)));
    }

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class Counter : Behaviour
    {
        public int Clicks;

        public void Clicked() => Clicks++;
    }

    /// <summary>Stands in for the game: counts the frames on which it sees the fire button go down or held.</summary>
    private sealed class Rifle : Behaviour
    {
        public int Shots;
        public int HeldFrames;

        protected override void OnFrame()
        {
            Shots += Input.GetButtonDown("Fire1") ? 1 : 0;
            // Polls the named button, the raw mouse button and touches, because the UI must hide a
            // captured press from every one of these routes.
            HeldFrames += Input.GetButton("Fire1") || Input.GetMouseButton(MouseButton.Left) || Input.TouchCount > 0 ? 1 : 0;
        }
    }

    /// <summary>
    /// Holds for three frames at the first point and one more at the release point, then steps the
    /// release frame and one after it. With releaseAt the press and the release land on different
    /// elements.
    /// </summary>
    private void Click(Vector2 at, Vector2? releaseAt = null)
    {
        _script.MoveMouseTo(at);
        _script.Hold(MouseButton.Left);
        _host.Step(3);
        _script.MoveMouseTo(releaseAt ?? at);
        _host.Step();
        _script.Release(MouseButton.Left);
        _host.Step(2);
    }

    [Fact]
    public void A_click_on_a_button_calls_its_listeners_and_the_game_never_sees_it()
    {
        int runtime = 0;
        _button.AddListener(() => runtime++);
        Click(new Vector2(640, 360));
        Assert.Equal((1, 1), (_counter.Clicks, runtime));
        Assert.Equal((0, 0), (_rifle.Shots, _rifle.HeldFrames));
        // Clicking also selects the button, and the capture of the pointer ends once the mouse is
        // up.
        Assert.Same(_button.Owner, UiSelection.Current);
        Assert.False(Input.IsPointerCapturedByUi);
    }

    [Fact]
    public void A_click_may_start_the_first_sound_and_tween_of_the_world()
    {
        var speaker = new SceneObject("speaker").Add<Platform.Audio.SoundEmitter>();
        _button.AddListener(() =>
        {
            // Both calls run from inside the click's own dispatch, while the frame is still in
            // progress and no voice or tween exists yet.
            speaker.PlayOneShot(Platform.Audio.SoundClip.Mono("tick", new float[100], 1000));
            // The tween must outlast the frames that Click steps after the release, or Running
            // would be empty at the assertion.
            Platform.Tween.Tweens.Scale(_button.Node, new Vector3(1.1f), 0.2f);
        });
        Click(new Vector2(640, 360));
        Assert.Single(Platform.Audio.Audio.Voices);
        Assert.Single(Platform.Tween.Tweens.Running);
        Assert.Equal(1, _counter.Clicks);
    }

    [Fact]
    public void A_click_beside_the_ui_reaches_the_game()
    {
        Click(new Vector2(100, 100));
        Assert.Equal(0, _counter.Clicks);
        Assert.Equal(1, _rifle.Shots);

        // Four frames held, and the release frame still shows the touch as it ends.
        Assert.Equal(5, _rifle.HeldFrames);
    }

    [Fact]
    public void Releasing_away_from_the_button_does_not_click_it()
    {
        Click(new Vector2(640, 360), releaseAt: new Vector2(100, 100));
        Assert.Equal(0, _counter.Clicks);
        // The button keeps the press it received, so the game sees no shot even though the pointer
        // ends up over empty space.
        Assert.Equal(0, _rifle.Shots);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    public void A_button_that_cannot_act_does_nothing_but_still_shields_the_game(string state)
    {
        if (state == "disabled")
        {
            _button.Enabled = false;
        }
        else
        {
            _button.Interactable = false;
        }

        Click(new Vector2(640, 360));
        // A direct call bypasses the pointer, which shows that the button itself refuses to act in
        // either state.
        _button.Click();
        Assert.Equal((0, 0), (_counter.Clicks, _rifle.Shots));
    }

    [Fact]
    public void An_inactive_button_is_not_there_and_the_game_gets_the_click()
    {
        // Unlike a disabled button, an inactive object takes no part in hit testing, so the press
        // falls through to the game.
        _button.Owner.SetActive(false);
        Click(new Vector2(640, 360));
        Assert.Equal((0, 1), (_counter.Clicks, _rifle.Shots));
    }

    [Fact]
    public void The_topmost_element_takes_the_press_and_panels_that_ignore_the_pointer_let_it_through()
    {
        var overlay = UiScene.Canvas(sortOrder: 10);
        var cover = UiScene.Button(overlay, "Cover", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        var toast = UiScene.Image(UiScene.Canvas(sortOrder: 20), "Toast", new Vector2(0.5f, 0.5f), new Vector2(600, 600));
        // The toast is the topmost of the three at sort order 20, but without RaycastTarget the
        // press goes on to the cover at 10, which in turn hides the button at 0.
        toast.Get<ImageView>()!.RaycastTarget = false;
        int covered = 0;
        cover.AddListener(() => covered++);

        Click(new Vector2(640, 360));
        Assert.Equal((1, 0, 0), (covered, _counter.Clicks, _rifle.Shots));
    }

    [Fact]
    public void Hover_and_press_change_the_buttons_look()
    {
        var image = _button.Owner.Get<ImageView>()!;
        _script.MoveMouseTo(new Vector2(640, 360));
        _host.Step();
        Assert.Equal(_button.HoverTint, image.Tint);
        _script.Hold(MouseButton.Left);
        _host.Step();
        Assert.Equal(_button.PressedTint, image.Tint);
        _script.Release(MouseButton.Left);
        // The pointer leaves in the same frame as the release, so one step must bring back the
        // normal tint, not the hover tint.
        _script.MoveMouseTo(new Vector2(10, 10));
        _host.Step();
        Assert.Equal(_button.NormalTint, image.Tint);
    }

}
