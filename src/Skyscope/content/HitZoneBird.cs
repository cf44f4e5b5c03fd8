using Skyscope.Ballistics;
using Skyscope.Content.Art;
using Skyscope.Content.Sounds;
using Skyscope.Mission;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// A shootable bird: the flapping model, a sphere around its body, a hit zone that bursts feathers and plays the hit
/// sound (and lets bullet time see it), and the damage handler that takes the bullet's "Damage" message.
/// </summary>
public static class HitZoneBird
{
    /// <summary>The collider's radius in body lengths: a little generous, as a bird is small at range.</summary>
    public const float ColliderRadius = 0.6f;

    public static SceneObject Create(string name, BirdLook look, string tag = SceneObject.Untagged, SceneObject? parent = null)
    {
        var bird = BirdModel.Create(name, look, parent);
        bird.Tag = tag;
        bird.Add<SphereCollider>(s => s.Radius = ColliderRadius);
        AddHitZone(bird);
        var flap = BirdModel.FlapClip();
        bird.Add<AnimationPlayer>(p =>
        {
            p.Clips.Add(flap);
            p.DefaultClip = flap.Name;
        });
        return bird;
    }

    /// <summary>
    /// What makes a bird with a collider shootable: the hit zone on the collider's own object (feathers, the hit
    /// sound, and the events bullet time starts from) and the handler of the bullet's "Damage" message. The bird's
    /// model is dressed first, so the feathers take its colours.
    /// </summary>
    public static void AddHitZone(SceneObject bird)
    {
        bird.Add<Hit_Normal>(z =>
        {
            z.ParticleHit = HitEffects.Feathers(Plumage.Of(bird));
            z.Sounds = [SoundKit.BirdHit];
        });
        bird.Add<EnemyCarMove>();
    }
}
