/*
 * Steers the bullet-time camera through one shot, from firing to impact. Each override writes
 * settings to ActionCam, if there is one, and then calls the base version either way; the camera's
 * own physics step turns those settings into movement. The detected flag links the calls: Shoot
 * clears it, FirstDetected sets it when it starts the ride, and TargetHited reads it to choose
 * between ending that ride and cutting to the impact.
 */
using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>Rides along beside the bullet from the first detection, slows it right down as it nears, and watches the hit.</summary>
public sealed class AP_BulletFollowPreset : AS_ActionPreset
{
    public float ZoomMulti = 1f;
    public bool detected;

    public override void Shoot(SceneObject bullet)
    {
        if (ActionCam is { } camera)
        {
            detected = false;
            camera.ObjectLookAt = bullet;
            // Only a goal: each physics step closes half the gap times the time scale, so zooming
            // nearly stops in deep slow motion.
            camera.FOVTarget = 20f;
            camera.InAction = false;
            camera.SetPosition(bullet.Node.Position, false);
        }

        base.Shoot(bullet);
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is { InAction: false } camera)
        {
            camera.ObjectLookAt = bullet.Owner;
            camera.Follow = true;
            camera.ActionBullet(10f);
            camera.SlowmotionNow(0.5f, 3f);
            // A fifth of the normal distance. While Follow is on, the step recomputes the camera's
            // place from this and CameraOffset, so the position set next is just where the ride
            // begins.
            camera.LengthMult = 0.2f;
            camera.SetPosition(BesideAndBehind(bullet), camera.Detected);
            camera.CameraOffset = new Vector3(-1f, 0f, 0f);
            detected = true;
        }

        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is { HitTarget: false } camera)
        {
            camera.Follow = true;
            camera.ActionBullet(10f);
            camera.Slowmotion(0.015f, 10f);
            camera.LengthMult = 0.2f;
            camera.SetPosition(BesideAndBehind(bullet), camera.Detected);
            // The offset is added in world axes, so going from -1 to 1 shifts the followed
            // position two units along X.
            camera.CameraOffset = new Vector3(1f, 0f, 0f);
        }

        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam is { } camera)
        {
            if (detected)
            {
                camera.ActionBullet(2f);
                camera.ObjectLookAt = null;
                camera.SlowmotionNow(0.1f, 1.6f);
                camera.Follow = false;
                camera.SetPosition(camera.Node.Position, camera.Detected);
                camera.ResetFOV();
            }
            else
            {
                camera.FOVTarget = 20f;
                camera.ActionBullet(2f);
                camera.ObjectLookAt = null;
                camera.SlowmotionNow(0.1f, 1.6f);
                camera.Follow = false;
                camera.SetPosition(point - (bullet.Node.Forward * 5f * ZoomMulti), false);
                // Holds only because ObjectLookAt is null; otherwise the next step would overwrite
                // it with that object's position.
                camera.lookAtPosition = point;
            }
        }

        base.TargetHited(bullet, target, point);
    }

    private Vector3 BesideAndBehind(AS_Bullet bullet) =>
        bullet.Node.Position + (bullet.Node.Right * ZoomMulti) - (bullet.Node.Forward * ZoomMulti);
}
