using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Ui;

/// <summary>Where a focus move lands among controls laid out on screen (pixels from the top left).</summary>
public sealed class FocusMovesTests
{
    // A menu of two rows: three buttons across the top, a wide one and a small one below.
    //   [0 left]   [1 middle]   [2 right]
    //   [3 wide .................]  [4 small]
    private static readonly ScreenRect[] Menu =
    [
        new(100, 100, 200, 80),
        new(400, 100, 200, 80),
        new(700, 100, 200, 80),
        new(150, 300, 500, 80),
        new(800, 330, 60, 40),
    ];

    [Theory]
    [InlineData(0, FocusDirection.Right, 1)]
    [InlineData(1, FocusDirection.Right, 2)]
    [InlineData(2, FocusDirection.Right, 4)]
    [InlineData(4, FocusDirection.Right, -1)]
    [InlineData(4, FocusDirection.Down, -1)]
    [InlineData(2, FocusDirection.Left, 1)]
    [InlineData(0, FocusDirection.Left, -1)]
    [InlineData(0, FocusDirection.Up, -1)]
    [InlineData(0, FocusDirection.Down, 3)]
    [InlineData(1, FocusDirection.Down, 3)]
    [InlineData(2, FocusDirection.Down, 4)]
    [InlineData(3, FocusDirection.Right, 4)]
    [InlineData(4, FocusDirection.Left, 3)]
    [InlineData(4, FocusDirection.Up, 2)]
    [InlineData(3, FocusDirection.Up, 1)]
    public void A_move_lands_on_the_nearest_control_that_way_in_line_first(int from, FocusDirection direction, int expected) =>
        Assert.Equal(expected, FocusMoves.Nearest(Menu, from, direction));

    [Fact]
    public void A_control_in_line_beats_a_nearer_one_off_to_the_side()
    {
        // The next card along the strip is farther than the button just below and to the right of the focus.
        ScreenRect[] strip = [new(0, 0, 100, 100), new(400, 0, 100, 100), new(130, 200, 100, 60)];
        Assert.Equal(1, FocusMoves.Nearest(strip, 0, FocusDirection.Right));

        // A bar's back button goes right to its next button, not to the nearer card above the bar.
        ScreenRect[] screen = [new(0, 600, 220, 76), new(1000, 600, 220, 76), new(200, 200, 400, 300)];
        Assert.Equal(1, FocusMoves.Nearest(screen, 0, FocusDirection.Right));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void From_nowhere_a_move_lands_nowhere(int from) =>
        Assert.Equal(-1, FocusMoves.Nearest(Menu, from, FocusDirection.Right));
}
