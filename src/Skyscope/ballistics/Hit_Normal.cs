using Skyscope.Feedback;
using Skyscope.Platform.Physics;

namespace Skyscope.Ballistics;

/// <summary>
/// A zone that takes no damage: a hit sound, then the plain zone's reaction. Birds carry it, so it also puts the
/// hit on the level's shot tally, against its own object, which the bird's damage handler kills.
/// </summary>
public sealed class Hit_Normal : AS_BulletHiter
{
    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        ShotTally.Running?.Hit(bullet, hit.Point, Owner);
        AddAudio(hit.Point);
        base.OnHit(hit, bullet);
    }
}
