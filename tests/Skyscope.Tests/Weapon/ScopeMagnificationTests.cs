/*
 * Checks the arithmetic that ties scope magnification, field of view, zoom slider and mouse-look
 * speed together, with no scene or host. Expected values are worked out here from the 60-degree
 * unscoped view: magnification is the ratio of the tangents of the half angles. The later tests
 * cover the wheel's stops and the limits set by the slider and by a rifle's own zoom steps.
 */
using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

public class ScopeMagnificationTests
{
    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    /// <summary>The field of view that shows an n-th of the unscoped 60-degree view's height.</summary>
    private static float FieldOfViewAt(float magnification) => 2f * Degrees(MathF.Atan(MathF.Tan(MathF.PI / 6f) / magnification));

    [Theory]
    [InlineData(4f)]
    [InlineData(8f)]
    [InlineData(12f)]
    public void A_magnification_sets_the_slider_to_the_field_of_view_that_shows_that_share_of_the_unscoped_view(float magnification)
    {
        float slider = ScopeMagnification.SliderFor(magnification);
        // At 4x the half angle is atan(0.577 / 4), about 8.21 degrees, so the view is 16.43
        // degrees. The next line takes the slider back to 4x, so both directions must agree.
        Assert.Equal(FieldOfViewAt(magnification), ScopeMagnification.FieldOfViewOf(slider), 3);
        Assert.Equal(magnification, ScopeMagnification.OfSlider(slider), 3);
    }

    [Fact]
    public void The_slider_reaches_from_about_one_times_to_the_narrowest_view_and_no_further()
    {
        Assert.Equal(1f, ScopeMagnification.OfSlider(1f), 3);
        // The narrowest view is 5 degrees, and 0.577 / 0.0437 gives about 13.2x.
        Assert.Equal(MathF.Tan(MathF.PI / 6f) / MathF.Tan(2.5f * MathF.PI / 180f), ScopeMagnification.Strongest, 3);
        // The slider runs backwards, with 1 as the widest view and 0 as the narrowest. Requests
        // outside the range, such as 40x or 0.5x, are held at the ends.
        Assert.Equal(0f, ScopeMagnification.SliderFor(40f));
        Assert.Equal(1f, ScopeMagnification.SliderFor(0.5f));
    }

    /// <summary>
    /// A value between stops goes to the nearest one in the notch's direction, so 5 gives 6 or 4.
    /// Below the lowest stop, 1.3 stays put on a notch down and rises to 2 on a notch up, and a
    /// notch of 0 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(4f, 1, 6f)]
    [InlineData(6f, 1, 8f)]
    [InlineData(10f, 1, 12f)]
    [InlineData(8f, -1, 6f)]
    [InlineData(4f, -1, 2f)]
    [InlineData(5f, 1, 6f)]
    [InlineData(5f, -1, 4f)]
    [InlineData(12.5f, -1, 12f)]
    [InlineData(2f, -1, 2f)]
    [InlineData(1.3f, -1, 1.3f)]
    [InlineData(1.3f, 1, 2f)]
    [InlineData(4f, 0, 4f)]
    public void A_wheel_notch_moves_to_the_next_stop_in_its_direction_and_stops_at_the_ends(float from, int notch, float expected)
    {
        Assert.Equal(expected, ScopeMagnification.Step(from, notch, ScopeMagnification.Strongest), 3);
    }

    [Fact]
    public void Past_twelve_times_a_notch_up_gives_the_narrowest_view_and_stays_there()
    {
        float strongest = ScopeMagnification.Strongest;
        // The strongest view, about 13.2x, acts as one more stop above 12, although it is not a
        // whole number.
        Assert.Equal(strongest, ScopeMagnification.Step(12f, 1, strongest), 3);
        Assert.Equal(strongest, ScopeMagnification.Step(strongest, 1, strongest), 3);
        Assert.Equal(12f, ScopeMagnification.Step(strongest, -1, strongest), 3);
    }

    /// <summary>
    /// In the second row the 3-degree step lies beyond the slider's end and is held at 5, not
    /// passed over for 20. An empty list also gives 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 25f, 15f, 8f }, 8f)]
    [InlineData(new[] { 3f, 20f }, 5f)]
    [InlineData(new float[0], 5f)]
    public void A_scope_reaches_its_narrowest_step_within_the_slider_s_reach_and_without_steps_the_slider_s_end(float[] zoomSteps, float narrowest)
    {
        Assert.Equal(narrowest, ScopeMagnification.NarrowestViewOf(zoomSteps));
        Assert.Equal(ScopeMagnification.OfFieldOfView(narrowest), ScopeMagnification.StrongestOf(zoomSteps), 4);
    }

    [Fact]
    public void A_magnification_beyond_a_scope_s_reach_steps_as_its_strongest()
    {
        // 8 degrees is about 8.26x. Starting from 13.2x, the value is first brought down to 8.26,
        // so a notch down gives 8 and a notch up stays at 8.26.
        float strongest = ScopeMagnification.OfFieldOfView(8f);
        Assert.Equal(8f, ScopeMagnification.Step(ScopeMagnification.Strongest, -1, strongest), 3);
        Assert.Equal(strongest, ScopeMagnification.Step(ScopeMagnification.Strongest, 1, strongest), 3);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(16.43f)]
    [InlineData(5f)]
    public void The_look_scale_keeps_a_mouse_pixel_moving_the_same_share_of_the_view(float fieldOfView)
    {
        // A small turn moves the centre by tan(turn) / tan(fov / 2) of the half picture: the share is the scale over tan(fov / 2).
        float turn = 0.15f * ScopeMagnification.LookScale(fieldOfView);
        // At 60 degrees the scale has to be 1 for the shares to match. At 16.43 degrees, which is
        // 4x, it has to be about a quarter.
        float share = MathF.Tan(turn * MathF.PI / 180f) / MathF.Tan(fieldOfView / 2f * MathF.PI / 180f);
        float unscopedShare = MathF.Tan(0.15f * MathF.PI / 180f) / MathF.Tan(MathF.PI / 6f);
        Assert.Equal(unscopedShare, share, 4);
    }
}
