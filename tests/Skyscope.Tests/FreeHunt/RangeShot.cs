using Skyscope.FreeHunt;
using Skyscope.Tests.Levels;
using Skyscope.Weapon;

namespace Skyscope.Tests.FreeHunt;

/// <summary>
/// A steady shot at one of free hunt's range targets or at a bird: turns the view controller onto the point and,
/// once the view has settled there and the rifle is ready, fires through the weapon handler. Any host that runs
/// frames does.
/// </summary>
internal static class RangeShot
{
    /// <summary>The chest of the plate of the target at a distance, where the aim goes.</summary>
    public static Vector3 ChestOf(int distance)
    {
        var plate = PlateOf(distance);
        return plate.Node.Position + (plate.Node.Up * 0.85f);
    }

    public static KnockDownPlate PlateOf(int distance) =>
        SceneObject.Find(FreeHuntRange.TargetName(distance))?.GetInChildren<KnockDownPlate>()
        ?? throw new InvalidOperationException($"No range target at {distance}.");

    /// <summary>
    /// Turns so that, once the coming frame's smoothing has run, the view lies on the point (frames of 1/60 s);
    /// true when the view is on it already.
    /// </summary>
    public static bool Aim(Vector3 point)
    {
        var rifles = SceneObject.FindBehaviour<GunHanddle>() ?? throw new InvalidOperationException("No weapon handler.");
        var view = rifles.Get<FPSController>()!;
        var eye = rifles.FPScamera!.Node;
        var direction = point - eye.Position;
        var (yaw, pitch) = FlightTrack.Angles(direction);
        float heading = view.rotationX + FlightTrack.DeltaAngle(view.rotationX, yaw);
        float kick = view.stunY - (view.stunY / 20f);
        view.rotationXtemp = view.rotationX + (view.delayMouse * (heading - view.rotationX));
        view.rotationYtemp = view.rotationY + (view.delayMouse * (pitch - kick - view.rotationY));
        return FlightTrack.AngleBetween(direction, eye.Forward) < 0.05f;
    }

    /// <summary>Aims at the point over frames the caller steps, then fires once; false if the rifle would not.</summary>
    public static bool FireAt(Vector3 point, Action step, int frames = 240) => FireAt(() => point, step, frames);

    /// <summary>Aims at a point that may move, asked for afresh each frame, and fires once the view is on it.</summary>
    public static bool FireAt(Func<Vector3> point, Action step, int frames = 240)
    {
        var rifles = SceneObject.FindBehaviour<GunHanddle>()!;
        for (int i = 0; i < frames; i++)
        {
            if (Aim(point()) && rifles.CurrentGun?.Readiness == RifleReadiness.Ready)
            {
                int before = Constants.bulletsLeft;
                rifles.Shoot();
                step();
                return Constants.bulletsLeft < before;
            }

            step();
        }

        return false;
    }
}
