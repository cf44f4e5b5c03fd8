/*
 * Ejected-case feedback: each frame the sound's pitch follows game time, and each collision plays
 * one randomly picked clip and spawns the hit effect, which works without any clips.
 */
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Weapon;

/// <summary>A spent case: it rings when it hits something and may raise a little dust there.</summary>
public sealed class ShellDrop : Behaviour
{
    public SoundEmitter? audiosource;
    public Template? ParticleHit;
    public SoundClip[] Sounds = [];

    private bool CanSound => audiosource != null && Sounds.Length > 0;

    protected override void OnStart()
    {
        if (Sounds.Length > 0)
        {
            audiosource = Get<SoundEmitter>();
        }
    }

    protected override void OnFrame()
    {
        if (CanSound)
        {
            // Slow motion lowers the pitch with the clock, but not below half: a time scale of 0.2
            // still gives 0.5.
            audiosource!.Pitch = MathF.Max(GameClock.TimeScale, 0.5f);
        }
    }

    protected override void OnCollision(Collision collision)
    {
        if (CanSound)
        {
            audiosource!.PlayOneShot(Sounds[Rand.Range(0, Sounds.Length)]);
        }

        // The effect is destroyed after 3 seconds, so repeated bounces don't pile up objects.
        ParticleHit?.Instantiate(Node.Position, Node.Rotation).Destroy(3f);
    }
}
