using Skyscope.Platform.Physics;

namespace Skyscope.Ballistics;

/// <summary>A zone that takes no damage: a hit sound, then the plain zone's reaction. Birds carry it.</summary>
public sealed class Hit_Normal : AS_BulletHiter
{
    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        AddAudio(hit.Point);
        base.OnHit(hit, bullet);
    }
}
