/*
 * Films a shot from a fixed place near the target instead of riding with the bullet. Shoot narrows
 * the view at the bullet, FirstDetected only slows time briefly, TargetDetected moves the camera
 * to the target, and TargetHited releases it and widens the view again. Each override skips the
 * camera work when ActionCam is null but still calls the base version.
 */
using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>Cuts to the target the moment the bullet sees it within reach, in a brief slow motion, and holds on the hit.</summary>
public sealed class AP_FastHit : AS_ActionPreset
{
    public float ZoomMulti = 1f;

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
            // The camera step copies this object's position into the look-at point, so the view
            // turns with a moving target while the camera, with Follow off, stays put.
            camera.ObjectLookAt = target.Owner;
            camera.Follow = false;
            camera.Slowmotion(0.2f, 0.2f);
            camera.SetPositionDistance(target.Node.Position, false);
            camera.ActionBullet(2f);
            Log.Debug(">>>" + camera.ObjectLookAt);
        }

        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is { } camera)
        {
            // A hit can come without the camera having been placed for a detection; it is then
            // moved to the target here.
            if (!camera.Detected)
            {
                camera.SetPositionDistance(target.Node.Position, false);
            }

            camera.FOVTarget = camera.fovTemp;
            camera.ObjectLookAt = null;
            camera.Follow = false;
        }

        base.TargetHited(bullet, target, point);
    }
}
