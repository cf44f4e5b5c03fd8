/*
 * Checks where UI rectangles end up in canvas units, with y running up from the bottom. Each test
 * builds a small canvas through UiScene, runs UiLayout.ForceUpdate and then compares placements,
 * node positions or sizes with hand-computed values. The canvas stays 720 units high and is 1280
 * wide unless a test changes the screen size, so its centre is normally (640, 360). Only the tween
 * test steps the host, because its rectangle moves over time.
 */
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Ui;

public class LayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The screen size is static and outlives this object; left changed, it would shift the
        // expected positions of later tests that count on 1280 × 720.
        Screen.SetSize(1280, 720);
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The canvas width follows the window's aspect at a fixed height of 720: 1920 × 720 / 1080 =
    /// 1280, and 1000 × 720 / 1000 = 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f)]
    [InlineData(1920, 1080, 1280f)]
    [InlineData(1000, 1000, 720f)]
    [InlineData(2560, 720, 2560f)]
    public void Anchored_rectangles_keep_to_their_corners_at_any_window_size(int width, int height, float canvasWidth)
    {
        Screen.SetSize(width, height);
        var canvas = UiScene.Canvas();
        var topRight = UiScene.Rect(canvas, "pause", new Vector2(1, 1), new Vector2(80, 60), new Vector2(-50, -40)).Get<RectNode>()!;
        var bottomBar = UiScene.Rect(canvas, "bar", Vector2.Zero, new Vector2(0, 100)).Get<RectNode>()!;
        // With anchors at x 0 and 1 the bar spans the canvas and its SizeDelta.X of 0 adds
        // nothing. The pivot on the lower edge makes it fill y 0 to 100 instead of straddling the
        // canvas edge.
        bottomBar.AnchorMax = new Vector2(1, 0);
        bottomBar.Pivot = new Vector2(0.5f, 0f);
        UiLayout.ForceUpdate();

        // The centre lies at (canvasWidth - 50, 680); taking off half of 80 × 60 gives the lower
        // left corner.
        Assert.Equal(new UiRect(canvasWidth - 90, 720 - 70, 80, 60), topRight.Placement.CanvasBounds);
        Assert.Equal(new UiRect(0, 0, canvasWidth, 100), bottomBar.Placement.CanvasBounds);
        Assert.Equal(topRight.WorldRect(new Vector2(canvasWidth, 720)), topRight.Placement.CanvasBounds);
    }

    [Fact]
    public void Nodes_sit_at_the_pivots_and_moving_a_node_moves_its_rectangle()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Rect(canvas, "panel", new Vector2(0.5f, 0.5f), new Vector2(400, 300), new Vector2(100, 0));
        var entry = UiScene.Rect(panel, "entry", new Vector2(0, 0), new Vector2(50, 50), new Vector2(25, 25));
        UiLayout.ForceUpdate();
        Assert.Equal(new Vector3(100, 0, 0), panel.Node.LocalPosition);
        // The panel's lower left corner is (-200, -150) from its pivot, and the anchored offset of
        // 25 is added to that.
        Assert.Equal(new Vector3(-175, -125, 0), entry.Node.LocalPosition);

        // Placing the node at another world position carries over into the anchored position.
        entry.Node.Position = panel.Node.Position + new Vector3(10, 20, 0);
        UiLayout.ForceUpdate();
        // The same sum backwards: (10, 20) from the panel's pivot is (10 + 200, 20 + 150) from the
        // corner that anchors the entry.
        Assert.Equal(new Vector2(210, 170), entry.Get<RectNode>()!.AnchoredPosition);
        Assert.Equal(new UiRect(640 + 100 + 10 - 25, 360 + 20 - 25, 50, 50), entry.Get<RectNode>()!.Placement.CanvasBounds);
    }

    [Fact]
    public void A_panel_can_slide_and_grow_at_once()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Rect(canvas, "panel", new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(0, -500));
        Platform.Tween.Tweens.AnchorPosY(panel.Get<RectNode>()!, 0f, 0.5f);
        Platform.Tween.Tweens.Scale(panel.Node, new Vector3(2f), 0.5f);
        // Longer than both half-second tweens, so the end values are exact.
        _host.StepSeconds(0.6f);
        UiLayout.ForceUpdate();
        Assert.Equal(Vector2.Zero, panel.Get<RectNode>()!.AnchoredPosition);
        // Scaling works about the centred pivot: 200 × 100 doubles to 400 × 200 around (640, 360).
        Assert.Equal(new UiRect(440, 260, 400, 200), panel.Get<RectNode>()!.Placement.CanvasBounds);
    }

    [Fact]
    public void Re_parenting_keeps_an_element_where_it_was_on_screen()
    {
        var canvas = UiScene.Canvas();
        var left = UiScene.Rect(canvas, "left", new Vector2(0, 0.5f), new Vector2(300, 300), new Vector2(200, 0));
        var right = UiScene.Rect(canvas, "right", new Vector2(1, 0.5f), new Vector2(300, 300), new Vector2(-200, 0));
        var marker = UiScene.Rect(left, "marker", new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(30, 0)).Get<RectNode>()!;
        UiLayout.ForceUpdate();
        var before = marker.Placement.CanvasBounds;
        marker.Node.SetParent(right.Node);
        UiLayout.ForceUpdate();
        Assert.Equal(before, marker.Placement.CanvasBounds);
        // The marker's centre is at x 200 + 30 = 230, and its new anchor, the right panel's
        // centre, is at 1280 - 200 = 1080.
        Assert.Equal(new Vector2(230 - 1080, 0), marker.AnchoredPosition);
    }

    [Fact]
    public void Scale_and_rotation_of_a_panel_shape_its_children()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Rect(canvas, "panel", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var child = UiScene.Rect(panel, "child", new Vector2(1, 0.5f), new Vector2(20, 20)).Get<RectNode>()!;
        panel.Node.LocalScale = new Vector3(2, 2, 1);
        UiLayout.ForceUpdate();
        // The child sits on the panel's right edge, 100 units from the centre, which the scale
        // doubles to 200.
        Assert.Equal(new Vector2(640 + 200, 360), child.Placement.CanvasCenter);

        panel.Node.LocalScale = Vector3.One;
        panel.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        UiLayout.ForceUpdate();
        var centre = child.Placement.CanvasCenter;
        Assert.Equal(640f, centre.X, 3);
        // A quarter turn carries the offset (100, 0) to (0, 100); comparing to three decimals
        // absorbs the rounding of the rotation.
        Assert.Equal(360f + 100f, centre.Y, 3);
    }

    [Fact]
    public void A_strip_lines_up_its_children_and_fits_its_width()
    {
        var canvas = UiScene.Canvas();
        var strip = UiScene.Rect(canvas, "strip", new Vector2(0, 0.5f), new Vector2(0, 100));
        // A pivot on the left edge keeps that edge at x 0 while the fitted width grows to the
        // right.
        strip.Get<RectNode>()!.Pivot = new Vector2(0, 0.5f);
        strip.Add<StripLayout>(s =>
        {
            s.Spacing = 10;
            s.PaddingLeft = 5;
            s.PaddingRight = 5;
        });
        var entries = Enumerable.Range(0, 3).Select(i => UiScene.Rect(strip, $"{i}", Vector2.Zero, new Vector2(100, 80)).Get<RectNode>()!).ToList();
        UiLayout.ForceUpdate();
        // Three entries of 100, two gaps of 10 and 5 of padding at each end make 330; each entry
        // starts 110 after the one before.
        Assert.Equal(330f, strip.Get<RectNode>()!.Size.X);
        Assert.Equal([5f, 115f, 225f], entries.Select(e => e.Placement.CanvasBounds.X));
    }
}
