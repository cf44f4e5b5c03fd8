namespace Skyscope.Platform.Render.Procedural;

public static class Curves
{
    /// <summary>0 below edge0, 1 above edge1, an S-curve between.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
