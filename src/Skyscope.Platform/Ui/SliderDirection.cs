/*
 * Selects the axis along which a slider reads the pointer and fills.
 */
namespace Skyscope.Platform.Ui;

public enum SliderDirection
{
    LeftToRight,
    /// <summary>
    /// At 0.25 the fill's anchors span (0, 0) to (1, 0.25).
    /// </summary>
    BottomToTop,
}
