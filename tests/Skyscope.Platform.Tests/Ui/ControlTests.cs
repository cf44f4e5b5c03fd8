/*
 * Drives sliders, scroll strips and a joystick with scripted mouse input and checks their values,
 * placements and listeners. Press, DragTo and Release each change the script and then step the
 * host, because a control reacts only when a frame runs; they are called in that order, and the
 * button stays held between them. MakeSlider and MakeStrip build the controls on one shared canvas
 * whose centre is at (640, 360), the point from which the expected coordinates are worked out.
 * Tests that read placements outside a frame call UiLayout.ForceUpdate first where the layout may
 * be stale.
 */
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Ui;

using Input = Skyscope.Platform.Input.Input;

public class ControlTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script = new();
    private readonly SceneObject _canvas;

    public ControlTests()
    {
        // The host was already made by its field initialiser, so the script is put in place after
        // the host and before any control exists.
        Input.SetSource(_script);
        _canvas = UiScene.Canvas();
    }

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class Zoom : Behaviour
    {
        public List<float> Values = [];

        public void Changed(float value) => Values.Add(value);
    }

    private void Press(Vector2 at)
    {
        _script.MoveMouseTo(at);
        _script.Hold(MouseButton.Left);
        _host.Step();
    }

    private void DragTo(Vector2 to, int steps = 4)
    {
        // The start is where the last stepped frame put the pointer, so a drag carries on from the
        // Press before it.
        var from = Input.MousePosition;
        for (int i = 1; i <= steps; i++)
        {
            // The cast keeps the division from being a whole-number one: four steps give 0.25,
            // 0.5, 0.75 and 1, so the last frame lands exactly on the target.
            _script.MoveMouseTo(Vector2.Lerp(from, to, i / (float)steps));
            _host.Step();
        }
    }

    private void Release()
    {
        _script.Release(MouseButton.Left);
        _host.Step();
    }

    private Slider MakeSlider()
    {
        // The track is 400 wide about x = 640, so it runs from 440 to 840, and a pointer at x
        // means the value (x - 440) / 400.
        var track = UiScene.Image(_canvas, "Zoom", new Vector2(0.5f, 0.5f), new Vector2(400, 40));
        var fill = UiScene.Image(track, "Fill", Vector2.Zero, Vector2.Zero).Get<RectNode>()!;
        var handle = UiScene.Image(track, "Handle", Vector2.Zero, new Vector2(30, 50)).Get<RectNode>()!;
        var slider = track.Add<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
        });
        return slider;
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_tells_its_listeners()
    {
        var slider = MakeSlider();
        var zoom = new SceneObject("controls").Add<Zoom>();
        // One listener is bound by method name and the other is a delegate; both must hear the
        // same values in the same order.
        slider.OnValueChanged.Add(new BoundCall(zoom, nameof(Zoom.Changed)));
        var heard = new List<float>();
        slider.AddListener(heard.Add);

        Press(new Vector2(640 + 100, 360));
        Assert.Equal(0.75f, slider.Value, 3);
        // The pointer passes 640, 540, 440 and 340, giving 0.5, 0.25, 0 and 0 again. The last
        // frame lies beyond the track and changes nothing, so listeners hear four values in all,
        // counting the press.
        DragTo(new Vector2(640 - 300, 360));
        Release();
        Assert.Equal(0f, slider.Value);
        Assert.Equal(zoom.Values, heard);
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f], heard.Select(v => MathF.Round(v, 3)));

        slider.Value = 0.4f;
        UiLayout.ForceUpdate();
        Assert.Equal(new Vector2(0.4f, 1f), slider.FillRect!.AnchorMax);
        // The track's left edge at 440 plus 0.4 * 400 = 160 puts the handle's centre at 600.
        Assert.Equal(640f - 200f + 160f, slider.HandleRect!.Placement.CanvasCenter.X, 3);
        slider.SetValueWithoutNotify(0.9f);
        // Setting Value to 0.4 was the fifth call; the silent change to 0.9 must not add a sixth.
        Assert.Equal(5, heard.Count);
    }

    /// <summary>
    /// Builds a 500-wide window over a row of 80-wide buttons with gaps of 20. Ten buttons need
    /// 980, so the strip can scroll; two need only 180, so it has nowhere to go.
    /// </summary>
    private (ScrollView Scroll, RectNode Content, List<Button> Entries) MakeStrip(int entries)
    {
        var view = UiScene.Image(_canvas, "Levels", new Vector2(0.5f, 0.5f), new Vector2(500, 120));
        var content = UiScene.Rect(view, "Content", new Vector2(0, 0.5f), new Vector2(0, 100)).Get<RectNode>()!;
        // With the pivot on the left edge, the content grows to the right as the layout widens it,
        // and its start stays at the window's left.
        content.Pivot = new Vector2(0, 0.5f);
        content.Owner.Add<StripLayout>(s => s.Spacing = 20);
        var buttons = Enumerable.Range(0, entries).Select(i => UiScene.Button(content.Owner, $"{i}", Vector2.Zero, new Vector2(80, 80))).ToList();
        var scroll = view.Add<ScrollView>(s => s.Content = content);
        UiLayout.ForceUpdate();
        return (scroll, content, buttons);
    }

    [Fact]
    public void Dragging_a_strip_over_its_buttons_scrolls_it_and_clicks_nothing()
    {
        var (scroll, content, entries) = MakeStrip(10);
        int clicks = 0;
        entries.ForEach(b => b.AddListener(() => clicks++));
        float left = content.Placement.CanvasBounds.X;

        // The window starts at x = 390, so 430 is the middle of the first button: the press begins
        // on a button and must still become a drag.
        Press(new Vector2(430, 360));
        DragTo(new Vector2(230, 360));
        Assert.Equal(left - 200f, content.Placement.CanvasBounds.X, 1);
        Release();
        Assert.Equal(0, clicks);

        // A release leaves the strip gliding until it slows to a stop, never past the far end.
        _host.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float viewportRight = 640f + 250f;
        Assert.InRange(content.Placement.CanvasBounds.Max.X, viewportRight - 0.01f, float.MaxValue);
        Assert.InRange(content.Placement.CanvasBounds.X, float.MinValue, left);
    }

    [Fact]
    public void A_strip_stops_at_its_ends_takes_the_wheel_and_clips_its_entries()
    {
        var (scroll, content, entries) = MakeStrip(10);
        float left = content.Placement.CanvasBounds.X;
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(640f + 250f, content.Placement.CanvasBounds.Max.X, 2);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);

        _script.MoveMouseTo(new Vector2(640, 360));
        // A wheel turn far larger than the strip needs must stop at the start and not run past it.
        _script.Scroll(100);
        _host.Step();
        Assert.Equal(left, content.Placement.CanvasBounds.X, 2);
        // The strip has used the wheel, so game code that reads the axis must see no movement.
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(new UiRect(390, 300, 500, 120), entries[9].Get<RectNode>()!.Placement.Clip);

        // A tap on an entry is still a click.
        int clicks = 0;
        entries[1].AddListener(() => clicks++);
        UiLayout.ForceUpdate();
        Press(entries[1].Get<RectNode>()!.Placement.CanvasCenter);
        Release();
        Assert.Equal(1, clicks);
        Assert.Same(entries[1].Owner, UiSelection.Current);
    }

    [Theory]
    [InlineData(false, 200f)]
    [InlineData(true, -200f)]
    [InlineData(false, 900f)]
    public void A_strip_pulled_past_an_end_gives_a_little_and_springs_back_even_in_a_paused_game(bool fromRightEnd, float pull)
    {
        var (scroll, content, _) = MakeStrip(10);
        if (fromRightEnd)
        {
            scroll.HorizontalNormalizedPosition = 1f;
            UiLayout.ForceUpdate();
        }

        float rest = content.Placement.CanvasBounds.X;
        // Stopped game time shows that the spring back runs on real time.
        GameClock.TimeScale = 0f;
        try
        {
            Press(new Vector2(640, 360));
            DragTo(new Vector2(640 + pull, 360), steps: 8);

            // The end follows the pointer part of the way and never farther than a fifth of the window.
            float pulled = content.Placement.CanvasBounds.X - rest;
            Assert.Equal(MathF.Sign(pull), MathF.Sign(pulled));
            Assert.InRange(MathF.Abs(pulled), 10f, 0.2f * 500f);
            // The fifth of the window, 100, is the tighter limit for each pull here: 0.8 of the
            // pull is 160 for 200 and 720 for 900.
            Assert.InRange(MathF.Abs(pulled), 0f, MathF.Abs(pull) * 0.8f);
            Assert.Equal(pulled, scroll.Overshoot, 2);

            Release();
            _host.StepSeconds(0.5f);
            Assert.Equal(rest, content.Placement.CanvasBounds.X, 2);
            Assert.Equal(0f, scroll.Overshoot);
            Assert.Equal(Vector2.Zero, scroll.Velocity);
        }
        finally
        {
            // The time scale is static, so it is put back even when an assertion fails; otherwise
            // later tests would run with time stopped.
            GameClock.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_short_strip_stays_at_its_start()
    {
        var (scroll, content, _) = MakeStrip(2);
        float left = content.Placement.CanvasBounds.X;
        Press(new Vector2(500, 360));
        DragTo(new Vector2(300, 360));
        Release();
        Assert.Equal(left, content.Placement.CanvasBounds.X, 3);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void The_joystick_gives_the_knobs_offset_over_its_radius_and_centres_on_release()
    {
        var stick = UiScene.Rect(_canvas, "JoyStick", new Vector2(0, 0), new Vector2(200, 200), new Vector2(150, 150));
        stick.Tag = "JoyStick";
        var joystick = stick.Add<Joystick>();
        // The test never sets Knob, so the joystick has to provide one itself.
        Assert.NotNull(joystick.Knob);
        Assert.Same(joystick, SceneObject.FindWithTag("JoyStick")!.Get<Joystick>());

        Press(new Vector2(150, 150));
        // The 200-wide stick has a radius of 100, so 50 right and 25 down read as 0.5 and -0.25.
        // The longer drag after it is held at the rim, 1 and 100 units.
        DragTo(new Vector2(150 + 50, 150 - 25));
        Assert.Equal((0.5f, -0.25f), (MathF.Round(joystick.Horizontal, 3), MathF.Round(joystick.Vertical, 3)));
        DragTo(new Vector2(150 + 400, 150));
        Assert.Equal((1f, 0f), (joystick.Horizontal, joystick.Vertical));
        Assert.Equal(new Vector2(100, 0), joystick.Knob!.AnchoredPosition);
        Release();
        Assert.Equal((0f, 0f), (joystick.Horizontal, joystick.Vertical));
    }
}
