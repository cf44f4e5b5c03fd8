/*
 * Checks the on-screen touch area without a level: where it is placed, which touches it takes, how
 * it follows a drag and what it draws. Areas and drawing count height from the top of the screen
 * while touches count it from the bottom, so most expected values hold a flip by the screen's
 * height of 720. The mouse stands in for a finger, and the drag test runs a frame after each
 * change of input before asking the area about it.
 */
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Weapon;

public class TouchAreaTests : GameTest
{
    [Theory]
    [InlineData(TouchPosition.Top, 580, -10)]
    [InlineData(TouchPosition.Middle, 580, 300)]
    [InlineData(TouchPosition.Bottom, 580, 610)]
    [InlineData(TouchPosition.TopLeft, -10, -10)]
    [InlineData(TouchPosition.TopRight, 1170, -10)]
    [InlineData(TouchPosition.MiddleLeft, -10, 300)]
    [InlineData(TouchPosition.MiddleRight, 1170, 300)]
    [InlineData(TouchPosition.BottomLeft, -10, 610)]
    [InlineData(TouchPosition.BottomRight, 1170, 610)]
    public void The_area_is_anchored_to_its_side_of_a_1280_by_720_screen(TouchPosition position, float x, float y)
    {
        // The rectangle's x and y are offsets from the anchored place. At the right, 1280 - 100 -
        // 10 gives 1170; in the middle, (1280 - 100) / 2 - 10 gives 580; at the bottom, 720 - 100
        // - 10 gives 610.
        var area = new TouchScreenVal(new ScreenRect(-10, -10, 100, 100), position);
        Assert.Equal(new ScreenRect(x, y, 100, 100), area.AreaTouch);
        Assert.Equal(new Vector2(x + 50, y + 50), area.buttonPositionInitial);
    }

    [Fact]
    public void An_unknown_position_leaves_the_area_where_it_was()
    {
        var area = new TouchScreenVal(new ScreenRect(0, 0, 100, 100), TouchPosition.TopLeft);
        // 42 is no named position. The button area is changed as well, so a result computed from
        // it would show; Initial has to keep the earlier rectangle.
        area.Position = (TouchPosition)42;
        area.ButtonArea = new ScreenRect(5, 5, 10, 10);
        area.Initial();
        Assert.Equal(new ScreenRect(0, 0, 100, 100), area.AreaTouch);
    }

    [Theory]
    [InlineData(1220, 60, true)]
    [InlineData(1170, 110, true)]
    [InlineData(1270, 10, true)]
    [InlineData(1169, 60, false)]
    [InlineData(1220, 111, false)]
    [InlineData(1220, 9, false)]
    public void A_touch_counts_inside_with_its_height_measured_from_the_bottom_edges_included(float x, float y, bool inside)
    {
        // The area covers 1170 to 1270 across and 610 to 710 down. A touch at height 110 is 720 -
        // 110 = 610 from the top, just on the edge; 111 gives 609 and misses.
        var area = new TouchScreenVal(new ScreenRect(-10, -10, 100, 100), TouchPosition.BottomRight);
        Assert.Equal(inside, area.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Press_drag_and_release_follow_the_touch_inside_the_area()
    {
        var script = new ScriptedInput();
        Input.SetSource(script);
        var area = new TouchScreenVal(new ScreenRect(-10, -10, 100, 100), TouchPosition.BottomRight);
        script.MoveMouseTo(new Vector2(1220, 60));
        script.Hold(MouseButton.Left);
        Host.Step();
        Assert.True(area.OnTouchPress());
        Assert.Equal(Vector2.Zero, area.OnDragDirection(fixdrag: false));
        // The touch at height 60 is kept as 660 from the top.
        Assert.Equal(new Vector2(1220, 660), area.buttonPosition);

        script.MoveMouseTo(new Vector2(1240, 70));
        Host.Step();
        Assert.False(area.OnTouchPress());
        // The new touch is at (1240, 650) from the top, 20 right and 10 up from the start. The
        // controller's centre then lies halfway between the two points, at (1230, 655).
        Assert.Equal(new Vector2(20, -10), area.OnDragDirection(fixdrag: true));
        Assert.Equal(new Vector2(1230, 655), area.controllerPositionTemp);
        var direction = area.OnTouchDirection(fixdrag: false);
        Assert.Equal(1f, direction.Length(), 5);
        // Unlike the drag, the direction has length 1 and counts up as positive, so the same
        // movement has Y above zero here.
        Assert.True(direction.X > 0 && direction.Y > 0);

        script.Release(MouseButton.Left);
        Host.Step();
        Assert.True(area.OnTouchRelease());
        area.Update();
        Assert.False(area.IsPressed);
    }

    [Fact]
    public void Drawing_shows_the_background_and_a_button_half_the_width_grown_while_pressed()
    {
        var background = new Platform.Render.Texture("bg", 2, 2);
        var knob = new Platform.Render.Texture("knob", 2, 2);
        var area = new TouchScreenVal(new ScreenRect(20, -20, 200, 200), TouchPosition.BottomLeft) { ImgBG = background, ImgButton = knob };
        // No touch has placed the button, so it is put by hand at the area's centre, (120, 600).
        area.buttonPosition = area.buttonPositionInitial;
        area.IsPressed = true;
        area.Draw();
        var drawn = Gui.Commands;
        Assert.Equal(new ScreenRect(20, 500, 200, 200), drawn[0].Rect);
        // Half of 200 is 100, and the press makes it 150, so its corner is 75 from the centre. It
        // comes second in the list and so lies over the background.
        Assert.Equal(new ScreenRect(120 - 75, 600 - 75, 150, 150), drawn[1].Rect);
    }
}
