using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Ballistics;

/// <summary>
/// Keeps a number of objects with the template's tag in the scene: while fewer exist (spawned by anyone), makes a
/// copy every <see cref="timeSpawn"/> seconds at a random whole-unit point of its square, on the terrain.
/// </summary>
public sealed class Spawner : Behaviour
{
    public Template? Objectman;
    public float timeSpawn = 3f;
    public int enemyCount;
    public int radiun;
    public float timetemp;

    private bool _missingTemplateLogged;

    protected override void OnStart()
    {
        if (Get<Renderer>() is { } marker)
        {
            marker.Enabled = false;
        }

        timetemp = GameClock.Now;
    }

    protected override void OnFrame()
    {
        if (Objectman == null)
        {
            if (!_missingTemplateLogged)
            {
                Log.Error($"Spawner '{Owner.Name}' has no template to spawn.");
                _missingTemplateLogged = true;
            }

            return;
        }

        float now = GameClock.Now;
        if (enemyCount <= Owner.World!.CountWithTag(Objectman.Root.Tag) || now <= timetemp + timeSpawn)
        {
            return;
        }

        timetemp = now;
        var point = Node.Position + new Vector3(Rand.Range(-radiun, radiun), 0f, Rand.Range(-radiun, radiun));
        Objectman.Instantiate(TerrainFloor(point), Quaternion.Identity);
    }

    /// <summary>The terrain's hit straight below a point, or a record holding only the point.</summary>
    public RaycastHit PositionOnTerrain(Vector3 position) => GroundProbe.PositionOnTerrain(position);

    /// <summary>A unit above the terrain under the point, looked for from 100 units up.</summary>
    public Vector3 TerrainFloor(Vector3 position)
    {
        var hit = PositionOnTerrain(position + new Vector3(0f, 100f, 0f));
        return position with { Y = hit.Point.Y + 1f };
    }
}
