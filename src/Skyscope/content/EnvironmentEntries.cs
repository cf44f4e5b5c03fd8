using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// The level controller's environment entries: dressing it adds to a place by scene index. Entry 0 is a farm for
/// scene 3, entry 1 a lake shore with a jetty and a cabin for scene 4, entry 2 harbour waters with a lighthouse,
/// buoys and fishing boats for the two sea scenes, 5 and 6. Each stands at its own pose in the place's axes.
/// </summary>
public static class EnvironmentEntries
{
    /// <summary>Every entry, in the order the level controller indexes them.</summary>
    public static Template[] All() => [.. Enum.GetValues<EnvironmentEntry>().Select(Of)];

    public static Template Of(EnvironmentEntry entry) => entry switch
    {
        EnvironmentEntry.Farm => Farm(),
        EnvironmentEntry.LakeShore => LakeShore(),
        EnvironmentEntry.HarbourWaters => HarbourWaters(),
        _ => throw new ArgumentOutOfRangeException(nameof(entry), entry, "No such environment entry."),
    };

    public static Template Farm() => Template.Create("Farm", root =>
    {
        var terrain = Place3Farmland.Terrain;
        var barn = Ground(terrain, -62f, 82f);
        float facing = YawTowardsSpot(barn);
        Solid(root, "Barn", Buildings.Barn, barn, facing, new Vector3(10f, 11f, 16f));
        Solid(root, "Silo", Buildings.Silo, Ground(terrain, -78f, 74f), 0f, new Vector3(5.2f, 15f, 5.2f));
        Solid(root, "Farmhouse", Buildings.House(0), Ground(terrain, -38f, 96f), facing - 20f, new Vector3(6f, 7f, 8f));
        for (int i = 0; i < 5; i++)
        {
            PlaceKit.Prop(root, $"Haystack {i + 1}", Props.Haystack, Ground(terrain, -30f + (i * 9f), 60f + ((i % 2) * 7f)), yaw: i * 40f);
        }

        for (int i = 0; i < 6; i++)
        {
            var start = Ground(terrain, -95f + (i * 20f), 50f);
            PlaceKit.Prop(root, $"Fence {i + 1}", Props.Fence(20f), start, yaw: 90f);
        }

        PlaceKit.Prop(root, "Paddock Fence", Props.Fence(30f), Ground(terrain, -95f, 50f), yaw: 0f);
    });

    public static Template LakeShore() => Template.Create("Lake Shore", root =>
    {
        var terrain = Place4Lake.Terrain;
        float waterline = FirstWaterAhead(terrain, x: 7f);
        var jettyFoot = Ground(terrain, 7f, waterline - 6f);
        PlaceKit.Prop(root, "Jetty", Props.Jetty(26f), jettyFoot with { Y = MathF.Max(jettyFoot.Y, 0.2f) - 0.4f });
        PlaceKit.Prop(root, "Rowboat", Boats.Rowboat, new Vector3(9.8f, 0f, waterline + 14f), yaw: 8f);
        Solid(root, "Cabin", Buildings.Cabin, Ground(terrain, 26f, -8f), -110f, new Vector3(5.4f, 6f, 6.4f));
        for (int i = 0; i < 8; i++)
        {
            float x = -40f + (i * 10f) + ((i % 3) * 2f);
            if (MathF.Abs(x - 7f) < 4f)
            {
                continue;
            }

            float z = FirstWaterAhead(terrain, x) - 1f;
            PlaceKit.Prop(root, $"Reeds {i + 1}", Props.Reeds, new Vector3(x, MathF.Max(terrain.HeightAt(x, z), -0.5f), z), yaw: i * 37f);
        }
    });

    public static Template HarbourWaters() => Template.Create("Harbour Waters", root =>
    {
        var islet = new Vector3(150f, 0f, 260f);
        PlaceKit.Prop(root, "Islet", Rocks.Rock(2), islet - new Vector3(0f, 4f, 0f), yaw: 30f, scale: 16f);
        PlaceKit.Prop(root, "Islet Rock", Rocks.Rock(1), islet + new Vector3(9f, -3f, -4f), yaw: 80f, scale: 9f);
        Solid(root, "Lighthouse", Buildings.Lighthouse, islet + new Vector3(0f, 5f, 0f), 200f, new Vector3(6f, 25f, 6f));
        (float X, float Z)[] buoys = [(-40f, 140f), (30f, 172f), (62f, 128f), (-115f, 205f), (60f, 300f)];
        for (int i = 0; i < buoys.Length; i++)
        {
            PlaceKit.Prop(root, $"Buoy {i + 1}", Props.Buoy, new Vector3(buoys[i].X, 0f, buoys[i].Z), yaw: i * 60f);
        }

        PlaceKit.Prop(root, "Fishing Boat", Boats.FishingBoat, new Vector3(-92f, 0f, 160f), yaw: 35f);
        PlaceKit.Prop(root, "Fishing Boat 2", Boats.FishingBoat, new Vector3(62f, 0f, 232f), yaw: -70f);
        PlaceKit.Prop(root, "Rowboat", Boats.Rowboat, new Vector3(-20f, 0f, 210f), yaw: 120f);
    });

    private static Vector3 Ground(Terrain terrain, float x, float z) => PlaceKit.OnGround(terrain, x, z);

    /// <summary>A building that bullets stop at: its mesh and a box round it.</summary>
    private static void Solid(SceneObject root, string name, Mesh mesh, Vector3 foot, float yaw, Vector3 box)
    {
        var building = PlaceKit.Prop(root, name, mesh, foot, yaw);
        building.Tag = PlaceKit.SceneTag;
        building.Add(new BoxCollider { Size = box, Center = new Vector3(0f, box.Y * 0.5f, 0f) });
    }

    /// <summary>The yaw that turns a building's front (+z) towards the player's spot at the origin.</summary>
    private static float YawTowardsSpot(Vector3 at) => MathF.Atan2(-at.X, -at.Z) * (180f / MathF.PI);

    /// <summary>How far ahead of the tower the shore meets the lake along a line of constant x.</summary>
    private static float FirstWaterAhead(Terrain terrain, float x)
    {
        for (float z = 0f; z < Place4Lake.LakeCenter.Y; z += 0.5f)
        {
            if (terrain.HeightAt(x, z) < 0f)
            {
                return z;
            }
        }

        return Place4Lake.LakeCenter.Y;
    }
}
