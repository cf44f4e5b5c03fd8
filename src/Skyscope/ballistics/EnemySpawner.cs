using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Ballistics;

/// <summary>
/// Spawns walkers while the player is near: one of its templates at random every <see cref="TimeSpawn"/> seconds,
/// up to <see cref="MaxObject"/> of its own alive at once, on the ground of its area. Its local scale sets the reach:
/// x is the wake-up radius and the area's width, z the area's depth.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public const float GroundReach = 1000f;

    public Template?[] Objectman = [];
    public float TimeSpawn = 3f;
    public int MaxObject = 10;
    public string PlayerTag = "Player";
    public bool PlayerEnter = true;
    public float timetemp;
    public int indexSpawn;
    /// <summary>What this spawner has made and is still about.</summary>
    public List<SceneObject> spawnList = [];
    public bool OnActive;
    public int ObjectsNumber;

    protected override void OnStart()
    {
        indexSpawn = Rand.Range(0, Objectman.Length);
        timetemp = GameClock.Now;
    }

    protected override void OnFrame()
    {
        OnActive = !PlayerEnter || PlayerIsNear();
        if (!OnActive)
        {
            return;
        }

        ObjectExistCheck();
        float now = GameClock.Now;
        if (indexSpawn < 0 || indexSpawn >= Objectman.Length || Objectman[indexSpawn] is not { } template
            || ObjectsNumber >= MaxObject || now <= timetemp + TimeSpawn)
        {
            return;
        }

        timetemp = now;
        var scale = Node.LocalScale;
        int halfWidth = (int)(scale.X * 0.5f), halfDepth = (int)(scale.Z * 0.5f);
        var point = Node.Position + new Vector3(Rand.Range(-halfWidth, halfWidth), 0f, Rand.Range(-halfDepth, halfDepth));
        if (template.Instantiate(DetectGround(point), Quaternion.Identity) is { } spawned)
        {
            spawnList.Add(spawned);
        }

        indexSpawn = Rand.Range(0, Objectman.Length);
    }

    /// <summary>The ground straight below a point, or the point itself over nothing.</summary>
    public Vector3 DetectGround(Vector3 position) =>
        Physics.Raycast(position, -Vector3.UnitY, out var hit, GroundReach) ? hit.Point : position;

    /// <summary>
    /// Counts the spawns that still exist. The gone ones are let go of as they are counted out, so a spawner that
    /// runs for as long as the player plays holds only what is alive.
    /// </summary>
    public void ObjectExistCheck()
    {
        spawnList.RemoveAll(static spawned => spawned.IsDestroyed);
        ObjectsNumber = spawnList.Count;
    }

    private bool PlayerIsNear()
    {
        float reach = Node.LocalScale.X;
        foreach (var player in SceneObject.FindAllWithTag(PlayerTag))
        {
            if (Vector3.Distance(player.Node.Position, Node.Position) < reach)
            {
                return true;
            }
        }

        return false;
    }
}
