using System.Numerics;
using Skyscope.Platform.Physics;

namespace Skyscope.Ballistics;

/// <summary>Finds the terrain under a point, for the presets' and the spawners' placements.</summary>
internal static class GroundProbe
{
    /// <summary>The terrain's hit straight below the point; without a terrain (logged) or a hit, a record holding only the point.</summary>
    public static RaycastHit PositionOnTerrain(Vector3 position)
    {
        var found = new RaycastHit(position, Vector3.Zero, 0f, null);
        if (!Physics.HasTerrain)
        {
            Log.Debug("No Terrain");
            return found;
        }

        return Physics.Raycast(position, -Vector3.UnitY, out var hit) ? hit : found;
    }
}
