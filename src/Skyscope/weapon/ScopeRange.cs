using Skyscope.Ballistics;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;

namespace Skyscope.Weapon;

/// <summary>
/// The range finder: how far the view camera's centre ray runs before it meets something a bullet would hit. It
/// casts on the bullet's own layers and passes the shooter as the bullet does, so the number is the distance the
/// shot has to cover.
/// </summary>
public sealed class ScopeRange
{
    /// <summary>The tag the bullet flies through: the shooter's own body.</summary>
    public const string ShooterTag = "Player";

    private readonly List<RaycastHit> _hits = [];

    /// <summary>Metres to the first thing under the reticle within the camera's reach, or null at open sky.</summary>
    public float? Measure(Camera camera)
    {
        var eye = camera.Node;
        Physics.RaycastAll(eye.Position, eye.Forward, camera.FarClip, _hits, AS_Bullet.ignoreWalkThru);
        foreach (var hit in _hits)
        {
            if (hit.Owner is { } owner && owner.Tag != ShooterTag)
            {
                return hit.Distance;
            }
        }

        return null;
    }
}
