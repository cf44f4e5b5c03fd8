using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>The pieces every place is made of: sky and sun, ground with its collider, water, clouds and props.</summary>
internal static class PlaceKit
{
    /// <summary>The tag of level geometry that stops a bullet.</summary>
    public const string SceneTag = "scene";

    public static void AddSkyAndSun(SceneObject root, PlaceWeather weather)
    {
        var sky = new SceneObject("Sky", root).Add<Sky>();
        sky.ZenithColor = weather.Zenith;
        sky.HorizonColor = weather.Horizon;
        sky.GroundColor = weather.Ground;
        sky.SunColor = weather.SunColor;
        sky.SunDirection = Vector3.Normalize(weather.SunDirection);
        sky.AmbientColor = weather.Ambient;
        sky.FogDensity = weather.FogDensity;
        sky.Material.SetFloat(Sky.ExposureProperty, weather.Exposure);

        var sun = new SceneObject("Sun", root).Add<Light>();
        sun.Node.Forward = -sky.SunDirection;
        sun.Color = weather.SunColor;
        sun.Intensity = weather.SunIntensity;
    }

    /// <summary>The drawn ground in tiles the camera culls one by one, and its heights as a terrain collider that stops bullets.</summary>
    public static void AddTerrain(SceneObject root, Terrain terrain)
    {
        var ground = AddGroundCollider(root, terrain);
        foreach (var tile in terrain.Tiles)
        {
            MeshRenderer.CreateObject(tile.Name, tile, ProceduralMaterials.Ground, ground);
        }
    }

    /// <summary>
    /// The ground bullets, feet and falling birds meet, undrawn: for a floor under water too deep to see through.
    /// Returns the ground's object.
    /// </summary>
    public static SceneObject AddGroundCollider(SceneObject root, Terrain terrain)
    {
        var ground = new SceneObject("Terrain", root);
        var collider = new SceneObject("Terrain Collider", ground) { Tag = SceneTag };
        float half = terrain.Settings.Size * 0.5f;
        collider.Node.LocalPosition = new Vector3(-half, 0f, -half);
        int samples = terrain.CellsPerSide + 1;
        collider.Add(new TerrainCollider
        {
            SamplesX = samples,
            SamplesZ = samples,
            CellSize = terrain.CellSize,
            Heights = [.. terrain.Positions.Select(p => p.Y)],
        });
        return ground;
    }

    /// <summary>A box that people stand on and bullets stop at, drawn by whatever mesh covers it.</summary>
    public static void AddFloor(SceneObject root, string name, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var floor = new SceneObject(name, root) { Tag = SceneTag };
        floor.Node.Position = center;
        floor.Node.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        floor.Add(new BoxCollider { Size = size });
    }

    public static void AddMeshes(SceneObject root, IEnumerable<Mesh> meshes)
    {
        foreach (var mesh in meshes)
        {
            MeshRenderer.CreateObject(mesh.Name, mesh, ProceduralMaterials.VertexColored, root);
        }
    }

    /// <summary>
    /// A square of water at a height, in the pieces <see cref="Water.Pieces"/> cuts it into, each an object named
    /// "Water" (which is how a bullet knows it struck water) under the one returned, which places them all.
    /// </summary>
    public static SceneObject AddWater(SceneObject root, float size, float height, Material? material = null)
    {
        var water = new SceneObject("Water Surface", root);
        water.Node.Position = new Vector3(0f, height, 0f);
        var look = material ?? Water.CreateMaterial();
        foreach (var piece in Water.Pieces(size))
        {
            MeshRenderer.CreateObject(ImpactSurfaces.WaterName, piece, look, water);
        }

        return water;
    }

    /// <summary>
    /// Heaped clouds in a ring round the place, high enough that no bird flies through them, and grown to two or
    /// three times a puff's size so they read as clouds at that distance rather than specks.
    /// </summary>
    public static void AddClouds(SceneObject root, PlaceWeather weather, int count, int seed, float lowest = 110f)
    {
        var material = Clouds.Material.Copy("Cloud");
        material.Color = weather.CloudColor;
        Clouds.PlaceRing(root, count, seed, nearest: 260f, depth: 220f, lowest, height: 40f, material, scaleSpread: 1f, scale: 1.8f);
    }

    /// <summary>
    /// A place's own props, which nothing moves, hides or hits (bullets stop at the floors and colliders beside
    /// them): merged patch of ground by patch into a few meshes, one draw call each, that the camera culls patch
    /// by patch. The place's side sets the patches, as it does for its trees. Merged once under the key and
    /// kept, so a place loaded again draws the meshes already on the GPU.
    /// </summary>
    public static void AddProps(SceneObject root, string key, float placeSize, IReadOnlyList<PlaceProp> props)
    {
        AddMeshes(root, GeneratedAssets.Get(key, () =>
            PatchMerge.Merge("Props", [.. props.Select(p => (PatchMerge.PatchOf(p.Position.X, p.Position.Z, placeSize), p.Mesh, p.Place))])));
    }

    /// <summary>A prop standing on the ground (or the water) at a point, turned by a yaw in degrees.</summary>
    public static SceneObject Prop(SceneObject root, string name, Mesh mesh, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var prop = MeshRenderer.CreateObject(name, mesh, ProceduralMaterials.VertexColored, root);
        prop.Node.Position = position;
        prop.Node.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        prop.Node.LocalScale = new Vector3(scale);
        return prop;
    }

    /// <summary>A point on the ground of a terrain.</summary>
    public static Vector3 OnGround(Terrain terrain, float x, float z) => new(x, terrain.HeightAt(x, z), z);

    /// <summary>0 outside a radius, rising smoothly to 1 at the middle: the shape of a basin or a mound.</summary>
    public static float Bump(float x, float z, float centerX, float centerZ, float radius)
    {
        float d = MathF.Sqrt(((x - centerX) * (x - centerX)) + ((z - centerZ) * (z - centerZ))) / radius;
        float t = Math.Clamp(1f - d, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
