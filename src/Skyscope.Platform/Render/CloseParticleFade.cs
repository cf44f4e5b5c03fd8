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
public readonly struct CloseParticleFade
{
    public const float FadeFromShare = 0.25f;
    public const float GoneAtShare = 0.5f;

    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _near;
    private readonly float _viewHeightPerUnit;

    /// <summary>The camera's eye and view, taken once for all the particles it draws in a frame.</summary>
    public CloseParticleFade(Camera camera)
    {
        _eye = camera.Node.Position;
        _forward = camera.Node.Forward;
        _near = camera.EffectiveNear;
        _viewHeightPerUnit = 2f * MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
    }

    /// <summary>1 for a particle drawn in full, 0 for one not drawn, the fade between.</summary>
    public float Of(Vector3 position, float size)
    {
        float ahead = Vector3.Dot(position - _eye, _forward);
        if (ahead <= _near)
        {
            return 0f;
        }

        float share = size / (ahead * _viewHeightPerUnit);
        return 1f - MathX.Clamp01((share - FadeFromShare) / (GoneAtShare - FadeFromShare));
    }
}
