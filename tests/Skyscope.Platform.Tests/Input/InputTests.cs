/*
 * Scripts keyboard and mouse events and checks how Input turns them into keys, named buttons,
 * axes, touches and pointer state. Script changes become visible after the host's next step, and a
 * press or release edge lasts one frame. The Frame helper steps and then reads, so two calls look
 * at two successive frames, while a direct read of Input looks again at the frame just run. The
 * source is set after the host is made, because a new world starts without one.
 */
using Skyscope.Platform.Input;

namespace Skyscope.Platform.Tests.Input;

using Input = Skyscope.Platform.Input.Input;

public class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script = new();

    public InputTests()
    {
        Input.SetSource(_script);
    }

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs one frame and reads input the way a behaviour would inside it.</summary>
    private T Frame<T>(Func<T> read)
    {
        _host.Step();
        return read();
    }

    [Fact]
    public void Keys_report_held_pressed_and_released_on_the_right_frames()
    {
        _script.Hold(Key.R);
        Assert.Equal((true, true, false), Frame(() => (Input.GetKey(Key.R), Input.GetKeyDown(Key.R), Input.GetKeyUp(Key.R))));
        // Second frame of the same hold: the key is still held, but the press edge has gone.
        Assert.Equal((true, false, false), Frame(() => (Input.GetKey(Key.R), Input.GetKeyDown(Key.R), Input.GetKeyUp(Key.R))));
        _script.Release(Key.R);
        Assert.Equal((false, false, true), Frame(() => (Input.GetKey(Key.R), Input.GetKeyDown(Key.R), Input.GetKeyUp(Key.R))));
        Assert.False(Frame(() => Input.GetKeyUp(Key.R)));
    }

    [Theory]
    [InlineData("Fire1", MouseButton.Left, Key.None)]
    [InlineData("Fire2", MouseButton.Right, Key.None)]
    [InlineData("Jump", null, Key.Space)]
    public void Named_buttons_follow_their_device(string name, MouseButton? button, Key key)
    {
        // A null button means the name is driven by a key, as with Jump and Space.
        if (button is { } b)
        {
            _script.Hold(b);
        }
        else
        {
            _script.Hold(key);
        }

        Assert.Equal((true, true), Frame(() => (Input.GetButton(name), Input.GetButtonDown(name))));
        // Releases both devices without asking which was used; the release of something not held
        // has no effect on the result.
        _script.Release(button ?? MouseButton.Left);
        _script.Release(key);
        Assert.Equal((false, true), Frame(() => (Input.GetButton(name), Input.GetButtonUp(name))));
    }

    [Fact]
    public void Movement_axes_ease_in_while_their_raw_values_jump()
    {
        _script.Hold(Key.W);
        _script.Hold(Key.Left);
        Assert.Equal((1f, -1f), Frame(() => (Input.GetAxisRaw("Vertical"), Input.GetAxisRaw("Horizontal"))));
        // Axes ease at 3 units a second, so the first frame reaches 3 / 60 = 0.05. This reads the
        // frame already run and does not step again.
        Assert.Equal(3f / 60f, Input.GetAxis("Vertical"), 4);
        // Full deflection takes 1 / 3 s at that rate, so 0.34 s is just enough to reach it.
        _host.StepSeconds(0.34f);
        Assert.Equal((1f, -1f), (Input.GetAxis("Vertical"), Input.GetAxis("Horizontal")));

        // Reversing goes through zero at once rather than easing back across it.
        _script.Release(Key.W);
        _script.Hold(Key.Down);
        // From 1 the axis drops to zero and takes one easing step the other way, giving -0.05
        // rather than 0.95.
        Assert.Equal(-3f / 60f, Frame(() => Input.GetAxis("Vertical")), 4);
    }

    [Fact]
    public void Look_and_wheel_axes_scale_the_pointer_movement_of_one_frame()
    {
        _script.MoveMouseBy(new Vector2(30, -10));
        _script.Scroll(-1);
        // The factor is 0.1 for all three: 30 gives 3, -10 gives -1 and one notch back gives -0.1.
        Assert.Equal((3f, -1f, -0.1f), Frame(() => (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"), Input.GetAxis("Mouse ScrollWheel"))));
        // Movement belongs to the frame it happened in and falls to zero after it, while the
        // position checked next stays where it was moved.
        Assert.Equal((0f, 0f, 0f), Frame(() => (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"), Input.GetAxis("Mouse ScrollWheel"))));
        Assert.Equal(new Vector2(30, -10), Input.MousePosition);
    }

    [Fact]
    public void Unknown_names_read_idle_and_are_reported_once()
    {
        using var log = new LogRecorder();
        _host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse Z"));
        // The second read of the same unknown name must add no further message, which the count of
        // 1 below checks.
        Assert.Equal(0f, Input.GetAxis("Mouse Z"));
        Assert.False(Input.GetButton("Fire3"));
        Assert.Equal(1, log.Count(m => m.Contains("\"Mouse Z\"", StringComparison.Ordinal)));
        Assert.Equal(1, log.Count(m => m.Contains("\"Fire3\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_left_button_plays_one_touch_through_its_phases()
    {
        _script.MoveMouseTo(new Vector2(100, 50));
        // Moving the pointer without a button makes no touch.
        Assert.Equal(0, Frame(() => Input.TouchCount));
        _script.Hold(MouseButton.Left);
        Assert.Equal(TouchPhase.Began, Frame(() => Input.GetTouch(0).Phase));
        Assert.Equal(TouchPhase.Stationary, Frame(() => Input.GetTouch(0).Phase));
        // From (100, 50) to (110, 40) the touch moves by (10, -10).
        _script.MoveMouseTo(new Vector2(110, 40));
        var moved = Frame(() => Input.GetTouch(0));
        Assert.Equal((TouchPhase.Moved, new Vector2(110, 40), new Vector2(10, -10)), (moved.Phase, moved.Position, moved.DeltaPosition));
        _script.Release(MouseButton.Left);
        // The ended touch is still counted for one frame, so the game can see its last phase; it
        // is gone on the next.
        Assert.Equal((1, TouchPhase.Ended), Frame(() => (Input.TouchCount, Input.GetTouch(0).Phase)));
        Assert.Equal(0, Frame(() => Input.TouchCount));

        _script.Hold(MouseButton.Left);
        _host.Step();
        // Cancels without a release, which must give Cancelled in place of Ended and then remove
        // the touch in the same way.
        _script.CancelPointer();
        Assert.Equal(TouchPhase.Cancelled, Frame(() => Input.GetTouch(0).Phase));
        Assert.Equal(0, Frame(() => Input.TouchCount));
    }

    [Fact]
    public void Pointer_lock_and_visibility_reach_the_source_and_escape_is_the_back_key()
    {
        Input.PointerLocked = true;
        Input.PointerVisible = false;
        _script.Hold(Key.Escape);
        Assert.True(Frame(() => Input.BackPressed));
        // Checked after a step has run, by which time the source holds both settings.
        Assert.Equal((true, false), (_script.PointerLocked, _script.PointerVisible));
        // Escape is still held, so BackPressed reports the press and not the hold.
        Assert.False(Frame(() => Input.BackPressed));
    }

    [Fact]
    public void A_headless_world_without_a_source_reads_idle()
    {
        // Replaces the world whose source the constructor set, and the new one reads zero, false
        // and no touches instead of failing.
        using var fresh = new HeadlessHost();
        fresh.Step();
        Assert.Equal((0f, false, 0), (Input.GetAxis("Mouse X"), Input.GetButton("Fire1"), Input.TouchCount));
    }
}
