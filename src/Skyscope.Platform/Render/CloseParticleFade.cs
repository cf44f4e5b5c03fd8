using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render;

/// <summary>
/// How much of a particle to draw from how much of the view it fills. A puff or a feather the bullet-time camera
/// passes close by would fill the screen with a blurred sprite, blended over every pixel several times: it hides the
/// bird the film is about and, in software GL, makes that frame several times the cost of the others. So a sprite
/// fades out as it grows from a quarter to half of the view's height, and one larger than that, or behind the eye,
/// is not drawn at all.
/// </summary>
public static class CloseParticleFade
{
    public const float FadeFromShare = 0.25f;
    public const float GoneAtShare = 0.5f;

    /// <summary>1 for a particle drawn in full, 0 for one not drawn, the fade between.</summary>
    public static float Of(Camera camera, Vector3 position, float size)
    {
        float ahead = Vector3.Dot(position - camera.Node.Position, camera.Node.Forward);
        if (ahead <= camera.EffectiveNear)
        {
            return 0f;
        }

        float viewHeight = 2f * ahead * MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float share = size / viewHeight;
        return 1f - MathX.Clamp01((share - FadeFromShare) / (GoneAtShare - FadeFromShare));
    }
}
