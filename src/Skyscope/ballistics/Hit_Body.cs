using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Platform.Physics;

namespace Skyscope.Ballistics;

/// <summary>
/// A damaging zone on a character: the bullet's damage scaled by <see cref="DamageMult"/> goes to the character's
/// <see cref="DamageManager"/>, and <see cref="Suffix"/> picks the dead body should it die of this hit. The hit goes
/// on the level's shot tally against the character, whose death the tally then pairs with it.
/// </summary>
public class Hit_Body : AS_BulletHiter
{
    public int Suffix;
    public float DamageMult = 1f;
    public DamageManager? damageManage;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Get<CapsuleCollider>() == null)
        {
            Owner.Add<CapsuleCollider>();
        }
    }

    protected override void OnStart() => damageManage ??= RootObject?.Get<DamageManager>();

    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        ShotTally.Running?.Hit(bullet, hit.Point, damageManage?.Owner ?? RootObject ?? Owner, head: Suffix == DamageManager.HeadSuffix);
        if (damageManage != null)
        {
            int damage = (int)(bullet.Damage * DamageMult);
            float distance = Vector3.Distance(bullet.pointShoot, hit.Point);
            damageManage.ApplyDamage(damage, bullet.Node.Forward, distance, Suffix);
        }

        AddAudio(hit.Point);
        base.OnHit(hit, bullet);
    }
}
