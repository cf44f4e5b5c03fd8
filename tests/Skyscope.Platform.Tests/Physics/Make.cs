/*
 * Creates named scene objects with a collider and, for dynamic boxes, a body, placing the node
 * before the components are added. The tests call these builders once their HeadlessHost exists.
 */
using Skyscope.Platform.Physics;

namespace Skyscope.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class Make
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Node.Position = position;
        o.Add<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    /// <summary>A 40 × 1 × 40 slab whose top face is at y = 0.</summary>
    public static SceneObject Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// Takes no size, so the collider keeps its default one. The added Body is what sets this apart
    /// from Box, whose objects move only when code moves them.
    /// </summary>
    public static SceneObject DynamicBox(string name, Vector3 position, float mass = 1f, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        o.Add<BoxCollider>();
        o.Add<Body>(b =>
        {
            b.Mass = mass;
            b.UseGravity = gravity;
        });
        return o;
    }

    /// <summary>A flat terrain of the given size at height 0, its corner at the origin.</summary>
    public static SceneObject FlatTerrain(int samples, float cellSize, Vector3 corner)
    {
        // Samples are grid points, so each side is (samples - 1) × cellSize long: 11 samples at 2
        // units span 20, from the given corner towards positive x and z.
        var o = new SceneObject("terrain");
        o.Node.Position = corner;
        o.Add<TerrainCollider>(t =>
        {
            t.SamplesX = samples;
            t.SamplesZ = samples;
            t.CellSize = cellSize;
            // A new float array is all zeros, which makes the surface flat at the node's own
            // height.
            t.Heights = new float[samples * samples];
        });
        return o;
    }
}
