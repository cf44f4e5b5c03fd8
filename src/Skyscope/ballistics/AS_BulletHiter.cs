using System.Numerics;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>
/// A hit zone on a collider's object: the effects a bullet spawns when it hits here, and the zone's reaction to
/// the hit. This plain zone only leaves its decay effect (a bullet hole, say) at the hit point.
/// </summary>
public class AS_BulletHiter : Behaviour
{
    public Template? ParticleHit;
    public Template? ParticleFlow;
    public float ParticleLifeTime = 5f;
    public float ParticleParticleFlowLifeTime = 5f;
    public SceneObject? RootObject;
    public Template? DecayFX;
    public float DecayDuration = 10f;
    public SoundClip[] Sounds = [];

    /// <summary>How long a hit sound's object lives.</summary>
    public const float SoundLifeTime = 3f;

    protected override void OnCreate() => RootObject ??= Node.Root.Owner;

    /// <summary>The zone's reaction to a bullet that hit it.</summary>
    public virtual void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        if (DecayFX?.Instantiate(hit.Point, Quaternion.Identity) is not { } decay)
        {
            return;
        }

        // Slightly below the bullet's line, so a hole seems to go into the surface.
        decay.Node.Forward = bullet.Node.Forward - new Vector3(0f, 0.2f, 0f);
        decay.Destroy(DecayDuration);
    }

    /// <summary>Plays one of the zone's sounds from its own short-lived object at the hit point.</summary>
    public void AddAudio(Vector3 point)
    {
        var sound = new SceneObject("SoundHit");
        sound.Node.Position = point;
        sound.Add<SoundEmitter>();
        sound.Add<AS_SoundOnHit>(s => s.Sounds = Sounds);
        sound.Destroy(SoundLifeTime);
    }
}
