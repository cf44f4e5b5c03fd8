using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Physics;

/// <summary>
/// Queries on the current world's physics: rays with a layer mask (bit n = layer n) and box overlaps. Invalid input
/// (a zero or non-number direction, a length not above zero) finds nothing. Triggers are skipped unless asked for.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>The layer that rays skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static World? _cachedWorld;
    private static PhysicsSystem? _cachedSystem;

    /// <summary>The acceleration of every body that uses gravity.</summary>
    public static Vector3 Gravity
    {
        get => Current?.Gravity ?? PhysicsSystem.DefaultGravity;
        set => PhysicsSystem.Of(World.Current).Gravity = value;
    }

    /// <summary>Whether the scene holds a terrain collider.</summary>
    public static bool HasTerrain => Current?.HasTerrain ?? false;

    private static PhysicsSystem? Current
    {
        get
        {
            if (!World.HasCurrent)
            {
                return null;
            }

            var world = World.Current;
            if (world != _cachedWorld || _cachedSystem == null)
            {
                _cachedWorld = world;
                _cachedSystem = PhysicsSystem.Find(world);
            }

            // A world that has shut down has let go of its engine memory: it answers nothing.
            return _cachedSystem is { IsRunning: true } ? _cachedSystem : null;
        }
    }

    /// <summary>The nearest collider on the ray within maxDistance (infinity for no limit).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        if (Current is { } system)
        {
            return system.Rays.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit);
        }

        hit = default;
        return false;
    }

    /// <summary>Every collider on the ray within maxDistance, each once at its nearest point, nearest first.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        if (Current is { } system)
        {
            return system.Rays.RaycastAll(origin, direction, maxDistance, results, layerMask, includeTriggers);
        }

        results.Clear();
        return 0;
    }

    /// <summary>
    /// Colliders whose engine bounds touch the box, each once, written into results (as many as fit); returns the
    /// count. A cheap test: an empty answer means no ray inside the box can hit anything.
    /// </summary>
    public static int OverlapBounds(Bounds box, Span<Collider> results, int layerMask = AllLayers, bool includeTriggers = false) =>
        Current is { } system ? system.Rays.Overlap(box, results, layerMask, includeTriggers) : 0;
}
