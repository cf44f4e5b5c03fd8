using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// Scene 2: a grassy summit above a pine valley, snow on the peaks around, under a crisp midday sky. The player
/// stands by a cairn on the summit, looking down the valley.
/// </summary>
internal static class Place2Highland
{
    private const float Summit = 38f;

    public static readonly PlaceWeather Weather = new()
    {
        Zenith = new Rgba(0.1f, 0.32f, 0.76f),
        Horizon = new Rgba(0.6f, 0.76f, 0.94f),
        Ground = new Rgba(0.3f, 0.36f, 0.3f),
        SunDirection = new Vector3(-0.55f, 0.75f, -0.35f),
        SunColor = new Rgba(1f, 0.97f, 0.9f),
        SunIntensity = 1.15f,
        Ambient = new Rgba(0.4f, 0.45f, 0.55f),
        FogDensity = 0.0022f,
    };

    public static PlayerSpot Spot => new(new Vector3(0f, Summit, 0f), 0f);

    public static Terrain Terrain => GeneratedAssets.Get("terrain:place-2", () => new Terrain(new TerrainSettings
    {
        Size = 700f,
        Resolution = 100,
        HeightScale = 80f,
        Frequency = 1f / 230f,
        Seed = 11,
        FlatRadius = 9f,
        CenterHeight = Summit,
        EdgeRise = 2.4f,
        Sculpt = Valley,
        Palette = new TerrainPalette
        {
            Meadow = new Rgba(0.3f, 0.5f, 0.2f),
            DryGrass = new Rgba(0.5f, 0.55f, 0.3f),
            Stone = new Rgba(0.52f, 0.52f, 0.54f),
            SnowAbove = 72f,
        },
    }));

    public static void Build(SceneObject root)
    {
        var terrain = Terrain;
        PlaceKit.AddSkyAndSun(root, Weather);
        PlaceKit.AddTerrain(root, terrain);
        PlaceKit.AddMeshes(root, GeneratedAssets.Get("forest:place-2", () => Trees.Forest(terrain, count: 560, seed: 21, clearRadius: 45f)));
        PlaceKit.AddMeshes(root, GeneratedAssets.Get("rocks:place-2", () => Rocks.Strewn(terrain, count: 110, seed: 22, clearRadius: 16f)));
        PlaceKit.AddClouds(root, Weather, count: 10, seed: 23, lowest: 130f);
        PlaceKit.AddProps(root, "props:place-2", terrain.Settings.Size,
        [
            new("Cairn", Props.Cairn, PlaceKit.OnGround(terrain, -3.5f, 2f), Yaw: 20f),
            new("Summit Rock", Rocks.Rock(1), PlaceKit.OnGround(terrain, 4f, -3f), Yaw: 70f, Scale: 2.2f),
            new("Summit Rock 2", Rocks.Rock(3), PlaceKit.OnGround(terrain, 5.5f, 1.5f), Yaw: 10f, Scale: 1.3f),
        ]);
    }

    /// <summary>
    /// A broad mountain under the summit, so the top is a shoulder to stand on rather than a spike, falling away
    /// ahead into a valley; behind and beside it the ridges keep their height.
    /// </summary>
    private static float Valley(float x, float z)
    {
        float across = MathF.Exp(-(x * x) / (110f * 110f));
        float ahead = Math.Clamp((z - 20f) / 120f, 0f, 1f);
        return (32f * PlaceKit.Bump(x, z, 0f, -20f, 170f)) - (34f * across * ahead * ahead * (3f - (2f * ahead)));
    }
}
