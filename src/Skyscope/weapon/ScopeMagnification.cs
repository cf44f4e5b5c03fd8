namespace Skyscope.Weapon;

/// <summary>
/// How the scope's field of view, its magnification and the zoom slider's value stand to each other, and the
/// wheel's steps. Magnification counts against the unscoped 60-degree view: tan(30°) ÷ tan(fov ÷ 2), so 4× shows a
/// quarter of the unscoped view's height. The slider's value stays the one setting; the rest is worked out from it.
/// </summary>
public static class ScopeMagnification
{
    /// <summary>The magnification a scope first opens at in a level.</summary>
    public const float FirstMagnification = 4f;

    /// <summary>The wheel's stops below a rifle's strongest magnification, which is its last stop.</summary>
    public static readonly float[] WheelStops = [2f, 4f, 6f, 8f, 10f, 12f];

    private static readonly float UnscopedHalfTan = MathF.Tan(Gun.UnscopedFieldOfView * 0.5f * MathF.PI / 180f);

    /// <summary>The strongest magnification the slider reaches: the slider at 0, the narrowest view.</summary>
    public static float Strongest => OfFieldOfView(Gun.NarrowestFieldOfView);

    /// <summary>
    /// The narrowest view a rifle's scope reaches, in degrees: its narrowest zoom step, kept within the slider's
    /// reach; a rifle with no steps reaches as far as the slider does.
    /// </summary>
    public static float NarrowestViewOf(IReadOnlyCollection<float> zoomSteps) =>
        zoomSteps.Count == 0 ? Gun.NarrowestFieldOfView : Math.Clamp(zoomSteps.Min(), Gun.NarrowestFieldOfView, Gun.UnscopedFieldOfView);

    /// <summary>A rifle's strongest magnification: that of its narrowest view.</summary>
    public static float StrongestOf(IReadOnlyCollection<float> zoomSteps) => OfFieldOfView(NarrowestViewOf(zoomSteps));

    /// <summary>The scoped field of view in degrees for a slider value.</summary>
    public static float FieldOfViewOf(float sliderValue) => (sliderValue * Gun.FieldOfViewRange) + Gun.NarrowestFieldOfView;

    public static float OfFieldOfView(float degrees) => UnscopedHalfTan / HalfTan(degrees);

    public static float OfSlider(float sliderValue) => OfFieldOfView(FieldOfViewOf(sliderValue));

    /// <summary>The slider value that gives a magnification, kept within the slider's reach.</summary>
    public static float SliderFor(float magnification)
    {
        float degrees = 2f * MathF.Atan(UnscopedHalfTan / MathF.Max(magnification, 1f)) * 180f / MathF.PI;
        return Math.Clamp((degrees - Gun.NarrowestFieldOfView) / Gun.FieldOfViewRange, 0f, 1f);
    }

    /// <summary>
    /// How far the view turns for the same hand movement at a field of view, against the unscoped view: a mouse
    /// pixel then moves what is under the reticle the same share of the picture at every zoom.
    /// </summary>
    public static float LookScale(float degrees) => HalfTan(degrees) / UnscopedHalfTan;

    /// <summary>
    /// The stop one wheel notch away from a magnification, on a scope that reaches <paramref name="strongest"/>: the
    /// next stronger one for a notch up, the next weaker for a notch down, the same at either end. A magnification
    /// between stops (set on the slider) moves to the nearest stop in the notch's direction; one beyond the scope's
    /// reach counts as its strongest, which is what the view shows.
    /// </summary>
    public static float Step(float magnification, int notches, float strongest)
    {
        const float Tolerance = 0.05f;
        magnification = MathF.Min(magnification, strongest);
        if (notches > 0)
        {
            foreach (float stop in WheelStops)
            {
                if (stop > magnification + Tolerance && stop < strongest - Tolerance)
                {
                    return stop;
                }
            }

            return strongest;
        }

        if (notches < 0)
        {
            for (int i = WheelStops.Length - 1; i >= 0; i--)
            {
                if (WheelStops[i] < magnification - Tolerance)
                {
                    return WheelStops[i];
                }
            }

            return MathF.Min(magnification, WheelStops[0]);
        }

        return magnification;
    }

    private static float HalfTan(float degrees) => MathF.Tan(Math.Clamp(degrees, 0.1f, 179f) * 0.5f * MathF.PI / 180f);
}
