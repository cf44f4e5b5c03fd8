namespace Skyscope.Platform.Render;

public enum LightKind
{
    /// <summary>Parallel rays along the light's forward axis, like the sun; position does not matter.</summary>
    Directional,

    /// <summary>Shines every way from its position, fading out at its range.</summary>
    Point,

    /// <summary>A cone along its forward axis from its position, fading out at its range.</summary>
    Spot,
}
