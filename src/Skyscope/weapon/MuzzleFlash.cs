using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Weapon;

/// <summary>Fades the light of a muzzle flash by <see cref="Speed"/> a second and puts it out when it is faint.</summary>
public sealed class MuzzleFlash : Behaviour
{
    public float Speed = 1f;
    public Light? lightComp;

    protected override void OnStart() => lightComp = Get<Light>();

    protected override void OnFrame()
    {
        if (lightComp == null)
        {
            return;
        }

        if (lightComp.Intensity > 0f)
        {
            lightComp.Intensity -= Speed * GameClock.DeltaTime;
        }

        if (lightComp.Intensity < 0.05f)
        {
            lightComp.Intensity = 0f;
        }
    }
}
