using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>
/// One way of filming a shot with the scene's action camera. A bullet reports its events here in this order of
/// need: its shot, a target found ahead at start, a target seen within reach in flight, a hit zone hit, and its end.
/// Subclasses do their own steps first, then these; without a camera a preset does nothing.
/// </summary>
public abstract class AS_ActionPreset : Behaviour
{
    public AS_ActionCamera? ActionCam;

    protected override void OnStart() => Initialize();

    public void Initialize() => ActionCam = SceneObject.FindBehaviour<AS_ActionCamera>();

    public virtual void Shoot(SceneObject bullet)
    {
    }

    public virtual void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam != null)
        {
            ActionCam.Detected = true;
        }
    }

    public virtual void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam != null)
        {
            ActionCam.Detected = true;
        }
    }

    public virtual void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam != null)
        {
            ActionCam.HitTarget = true;
        }
    }

    /// <summary>A spent bullet that hit no zone ends the action and lets time return to normal.</summary>
    public virtual void OnBulletDestroy()
    {
        if (ActionCam is { HitTarget: false } camera)
        {
            camera.ClearTarget();
            camera.TimeSet(1f);
        }
    }

    /// <summary>The terrain's hit straight below a point, or a record holding only the point.</summary>
    public RaycastHit PositionOnTerrain(Vector3 position) => GroundProbe.PositionOnTerrain(position);

    /// <summary>The point lifted to a unit above the terrain when the terrain there is higher.</summary>
    public Vector3 TerrainFloor(Vector3 position)
    {
        var hit = PositionOnTerrain(position + new Vector3(0f, 100f, 0f));
        return hit.Point.Y > position.Y ? position with { Y = hit.Point.Y + 1f } : position;
    }

    /// <summary>A point up to size away from position along x and z.</summary>
    public Vector3 GetRandomArea(Vector3 position, float size) =>
        position + new Vector3(Rand.Range(-size, size), 0f, Rand.Range(-size, size));
}
