using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// Scene 4: a wooded lake in a mountain bowl on a bright afternoon. The player stands on a wooden watchtower on the
/// southern shore, looking out over the water; the jetty and the cabin (environment entry 1) are at its foot.
/// </summary>
internal static class Place4Lake
{
    private const float Shore = 3f;

    public static readonly Vector2 LakeCenter = new(0f, 175f);

    public const float LakeRadius = 160f;

    public static readonly PlaceWeather Weather = new()
    {
        Zenith = new Rgba(0.18f, 0.44f, 0.86f),
        Horizon = new Rgba(0.72f, 0.84f, 0.96f),
        Ground = new Rgba(0.32f, 0.38f, 0.34f),
        SunDirection = new Vector3(0.6f, 0.62f, -0.45f),
        SunColor = new Rgba(1f, 0.95f, 0.84f),
        SunIntensity = 1.15f,
        Ambient = new Rgba(0.42f, 0.46f, 0.54f),
        FogDensity = 0.0028f,
    };

    public static Vector3 TowerFoot => new(0f, Shore, 0f);

    public static PlayerSpot Spot => new(TowerFoot + new Vector3(0f, Buildings.WatchtowerDeckHeight, 0f), 0f);

    public static Terrain Terrain => GeneratedAssets.Get("terrain:place-4", () => new Terrain(new TerrainSettings
    {
        Size = 700f,
        Resolution = 100,
        HeightScale = 60f,
        Frequency = 1f / 200f,
        Seed = 21,
        FlatRadius = 9f,
        CenterHeight = Shore,
        EdgeRise = 2.2f,
        Sculpt = Basin,
        Palette = new TerrainPalette { SandBelow = 1.2f },
    }));

    public static void Build(SceneObject root)
    {
        var terrain = Terrain;
        PlaceKit.AddSkyAndSun(root, Weather);
        PlaceKit.AddTerrain(root, terrain);
        PlaceKit.AddWater(root, 700f, 0f);
        PlaceKit.AddMeshes(root, GeneratedAssets.Get("forest:place-4", () => Trees.Forest(terrain, count: 380, seed: 41, clearRadius: 25f, minHeight: 2f)));
        PlaceKit.AddMeshes(root, GeneratedAssets.Get("rocks:place-4", () => Rocks.Strewn(terrain, count: 60, seed: 42, clearRadius: 10f, minHeight: -1f)));
        PlaceKit.AddClouds(root, Weather, count: 9, seed: 43);
        PlaceKit.AddProps(root, "props:place-4", terrain.Settings.Size, [new("Watchtower", Buildings.Watchtower, TowerFoot)]);
        float deck = Buildings.WatchtowerDeckHeight, half = Buildings.WatchtowerDeckHalfWidth;
        PlaceKit.AddFloor(root, "Watchtower Deck", TowerFoot + new Vector3(0f, deck - 0.2f, 0f), new Vector3(half * 2f, 0.4f, half * 2f));
    }

    /// <summary>The lake's bowl: deep in the middle, shelving up to the shore at the tower.</summary>
    private static float Basin(float x, float z) => -42f * PlaceKit.Bump(x, z, LakeCenter.X, LakeCenter.Y, LakeRadius);
}
