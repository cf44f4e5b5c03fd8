/*
 * Slows time when a target is first detected, without starting a camera action itself. Shoot
 * resets the camera's state for the new bullet, FirstDetected applies the slow motion, and
 * TargetHited clears everything again.
 */
using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>Never takes the view: only slows time for a moment when a target is found ahead, and ends on the hit.</summary>
public sealed class AP_Slowmotion : AS_ActionPreset
{
    public float ZoomMulti = 1f;

    public override void Shoot(SceneObject bullet)
    {
        if (ActionCam is { } camera)
        {
            camera.ObjectLookAt = null;
            // Lets the InAction check in FirstDetected pass for this bullet even if an earlier
            // action was still marked as running.
            camera.InAction = false;
            camera.Follow = false;
            camera.FOVTarget = 20f;
        }

        base.Shoot(bullet);
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is { InAction: false } camera)
        {
            camera.Follow = true;
            // With ZoomMulti 1 this is one unit to the bullet's right and two behind it.
            camera.SetPosition(bullet.Node.Position + (bullet.Node.Right * ZoomMulti) - (2f * bullet.Node.Forward * ZoomMulti), false);
            camera.Slowmotion(0.1f, 1f);
        }

        base.FirstDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is { } camera)
        {
            // Switches other cameras back only if the view had been taken; otherwise it just
            // resets the settings.
            camera.ClearTarget();
            camera.ResetFOV();
        }

        base.TargetHited(bullet, target, point);
    }
}
