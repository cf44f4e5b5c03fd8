using Skyscope.Platform.Input;
using Skyscope.Platform.Tests.Ui;
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Input;

using Input = Skyscope.Platform.Input.Input;

/// <summary>
/// Presses quicker than a frame: a key or button pressed and released between two frames is down on one frame and
/// up on the next, and presses that come faster than frames are shown in turn rather than lost.
/// </summary>
public class QuickPressTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script = new();

    public QuickPressTests() => Input.SetSource(_script);

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Held, went down, went up: as the game reads it on each coming frame.</summary>
    private List<(bool Held, bool Down, bool Up)> Frames(int count, Func<(bool, bool, bool)> read)
    {
        var frames = new List<(bool, bool, bool)>();
        for (int i = 0; i < count; i++)
        {
            _host.Step();
            frames.Add(read());
        }

        return frames;
    }

    private static (bool, bool, bool) KeyState(Key key) => (Input.GetKey(key), Input.GetKeyDown(key), Input.GetKeyUp(key));

    private static (bool, bool, bool) Left() =>
        (Input.GetMouseButton(MouseButton.Left), Input.GetMouseButtonDown(MouseButton.Left), Input.GetMouseButtonUp(MouseButton.Left));

    private static (bool, bool, bool) Fire() => (Input.GetButton("Fire1"), Input.GetButtonDown("Fire1"), Input.GetButtonUp("Fire1"));

    private static readonly (bool, bool, bool) Pressed = (true, true, false);
    private static readonly (bool, bool, bool) Released = (false, false, true);
    private static readonly (bool, bool, bool) Idle = (false, false, false);
    private static readonly (bool, bool, bool) Held = (true, false, false);

    [Fact]
    public void A_tap_between_two_frames_is_a_press_on_one_frame_and_a_release_on_the_next()
    {
        _script.Tap(Key.R);
        Assert.Equal([Pressed, Released, Idle], Frames(3, () => KeyState(Key.R)));

        _script.Tap(MouseButton.Left);
        Assert.Equal([Pressed, Released, Idle], Frames(3, Left));

        _script.Tap(MouseButton.Left);
        Assert.Equal([Pressed, Released, Idle], Frames(3, Fire));

        _script.Tap(MouseButton.Left);
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], TouchPhases(2));
    }

    private List<TouchPhase> TouchPhases(int count)
    {
        var phases = new List<TouchPhase>();
        for (int i = 0; i < count; i++)
        {
            _host.Step();
            phases.Add(Input.GetTouch(0).Phase);
        }

        return phases;
    }

    [Fact]
    public void Presses_quicker_than_frames_are_shown_in_turn()
    {
        _script.Tap(MouseButton.Left);
        _script.Tap(MouseButton.Left);
        Assert.Equal([Pressed, Released, Pressed, Released, Idle], Frames(5, Left));

        // A tap, then a press that is still held: the tap's release comes between them.
        _script.Tap(MouseButton.Left);
        _script.Hold(MouseButton.Left);
        Assert.Equal([Pressed, Released, Pressed, Held], Frames(4, Left));

        // Let go and pressed again between two frames: a release and a new press, not one long hold.
        _script.Release(MouseButton.Left);
        _script.Hold(MouseButton.Left);
        Assert.Equal([Released, Pressed, Held], Frames(3, Left));
        _script.Release(MouseButton.Left);
        Assert.Equal([Released, Idle], Frames(2, Left));
    }

    [Fact]
    public void A_press_made_while_moving_keeps_its_movement()
    {
        _script.MoveMouseTo(new Vector2(100, 100));
        _host.Step();
        _script.MoveMouseBy(new Vector2(30, -10));
        _script.Tap(MouseButton.Left);
        _host.Step();
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal((3f, -1f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));
        Assert.Equal(new Vector2(130, 90), Input.MousePosition);
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_a_claimed_tap_hides_the_press_but_not_the_look()
    {
        var canvas = UiScene.Canvas();
        var button = UiScene.Button(canvas, "Sound", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        int clicks = 0;
        button.AddListener(() => clicks++);
        _script.MoveMouseTo(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        _host.Step();

        for (int i = 1; i <= 3; i++)
        {
            _script.Tap(MouseButton.Left);
            _host.Step(2);
            Assert.Equal(i, clicks);
        }

        _script.MoveMouseTo(new Vector2(20, 20));
        _host.Step();
        var claimer = new SceneObject("View").Add<PressClaimer>();
        _script.MoveMouseBy(new Vector2(10, 0));
        _script.Tap(MouseButton.Left);
        _host.Step(3);
        Assert.Equal(3, clicks);
        Assert.Equal((1, 0, 1f), (claimer.Claimed, claimer.FiredFrames, claimer.LookedX));
    }

    /// <summary>Takes the first press for itself, as the view's pointer capture does, and counts what it sees after.</summary>
    private sealed class PressClaimer : Behaviour
    {
        public int Claimed;
        public int FiredFrames;
        public float LookedX;

        protected override void OnFrame()
        {
            if (Claimed == 0 && Input.GetMouseButtonDown(MouseButton.Left))
            {
                Input.ClaimPointerPress();
                Claimed++;
            }

            FiredFrames += Input.GetButton("Fire1") || Input.GetButtonUp("Fire1") || Input.TouchCount > 0 ? 1 : 0;
            LookedX += Input.GetAxis("Mouse X");
        }
    }
}
