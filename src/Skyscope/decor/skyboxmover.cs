using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Decor;

/// <summary>Gives the sky a random brightness, matched by the sun, and turns it slowly with game time.</summary>
public sealed class skyboxmover : Behaviour
{
    public float speed = 1f;
    public Light? DirectionalLight;

    protected override void OnStart()
    {
        float exposure = Rand.Range(0.6f, 1.2f);
        Sky.Current?.Material.SetFloat(Sky.ExposureProperty, exposure);
        if (DirectionalLight != null)
        {
            DirectionalLight.Intensity = exposure;
        }
    }

    protected override void OnFrame() => Sky.Current?.Material.SetFloat(Sky.RotationProperty, GameClock.Time * speed);
}
