/*
 * Films the impact from a fixed place while time almost stops, and serves as the base for a
 * variant that differs only in AfterHit. The camera aims at the hit point itself rather than at an
 * object, so the view stays on that spot. TargetDetected sets up the view, and TargetHited
 * replaces its slow motion with the one from AfterHit.
 */
using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>Freezes time almost still when the bullet sees its target, watches the hit point from behind, and holds the hit.</summary>
public class AP_HitSlowPreset : AS_ActionPreset
{
    public float ZoomMulti = 1f;

    /// <summary>The slow motion that follows the hit: its time scale and real-time length.</summary>
    protected virtual (float Scale, float Duration) AfterHit => (0.03f, 2f);

    public override void Shoot(SceneObject bullet)
    {
        if (ActionCam is { } camera)
        {
            camera.FOVTarget = 20f;
            camera.SetPosition(bullet.Node.Position, false);
        }

        base.Shoot(bullet);
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is { InAction: false } camera)
        {
            camera.Slowmotion(0.5f, 0.3f);
        }

        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is { } camera)
        {
            // A fixed point: the camera step leaves it alone as long as ObjectLookAt is null.
            camera.lookAtPosition = point;
            camera.Follow = false;
            camera.SlowmotionNow(0.02f, 3f);
            camera.SetPositionDistance(point, false);
            camera.ActionBullet(3f);
            camera.SetFOV(35f, true);
        }

        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is { } camera)
        {
            // Placed only if Detected is not set, so a view already chosen does not jump at the
            // moment of impact.
            if (!camera.Detected)
            {
                camera.SetPositionDistance(point, false);
            }

            camera.ActionBullet(3f);
            // Time runs at 0.03 for 2 seconds here, and at 0.01 for 3 seconds in AP_SlowHitPreset.
            camera.SlowmotionNow(AfterHit.Scale, AfterHit.Duration);
            camera.ObjectLookAt = null;
            camera.Follow = false;
        }

        base.TargetHited(bullet, target, point);
    }
}
