/*
 * Lays out the farmland scene: Build puts sky, ground, trees, rocks and clouds under the given
 * root, then the pond and its reeds. The pond ties the members together, as PondCenter places the
 * dip in the terrain, the water and the reeds alike. PondLevel is measured on the generated
 * terrain, and the trees take their lowest height from it.
 */
using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// Scene 3: rolling farmland in warm morning light, hedgerow trees and a duck pond ahead. The player stands on a
/// low rise; the farm itself (environment entry 0) lies ahead to the left.
/// </summary>
internal static class Place3Farmland
{
    /// <summary>
    /// Feeds both the terrain's CenterHeight and the player's Spot, so the two must stay equal for
    /// the player to stand on the ground.
    /// </summary>
    private const float Rise = 9f;

    /// <summary>
    /// The Y component holds a world z, not a height.
    /// </summary>
    public static readonly Vector2 PondCenter = new(70f, 95f);

    public static readonly PlaceWeather Weather = new()
    {
        Zenith = new Rgba(0.26f, 0.48f, 0.84f),
        Horizon = new Rgba(0.86f, 0.84f, 0.78f),
        Ground = new Rgba(0.38f, 0.4f, 0.3f),
        SunDirection = new Vector3(-0.75f, 0.45f, -0.3f),
        SunColor = new Rgba(1f, 0.88f, 0.7f),
        SunIntensity = 1.1f,
        Ambient = new Rgba(0.46f, 0.45f, 0.48f),
        FogDensity = 0.0026f,
    };

    public static PlayerSpot Spot => new(new Vector3(0f, Rise, 0f), 0f);

    /// <summary>
    /// Follows the ground at the pond's centre, 2.2 above it. As it reads Terrain, the terrain's
    /// Sculpt must not use it, or generating the ground would ask for the ground again.
    /// </summary>
    public static float PondLevel => Terrain.HeightAt(PondCenter.X, PondCenter.Y) + 2.2f;

    public static Terrain Terrain => GeneratedAssets.Get("terrain:place-3", () => new Terrain(new TerrainSettings
    {
        Size = 600f,
        Resolution = 100,
        HeightScale = 22f,
        Frequency = 1f / 210f,
        Seed = 4,
        FlatRadius = 10f,
        CenterHeight = Rise,
        EdgeRise = 1.4f,
        Sculpt = (x, z) => -7f * PlaceKit.Bump(x, z, PondCenter.X, PondCenter.Y, 42f),
        Palette = new TerrainPalette
        {
            Meadow = new Rgba(0.4f, 0.58f, 0.22f),
            DryGrass = new Rgba(0.68f, 0.64f, 0.32f),
        },
    }));

    public static void Build(SceneObject root)
    {
        var terrain = Terrain;
        PlaceKit.AddSkyAndSun(root, Weather);
        PlaceKit.AddTerrain(root, terrain);
        PlaceKit.AddMeshes(root, GeneratedAssets.Get("forest:place-3", () => Trees.Forest(terrain, count: 150, seed: 31, clearRadius: 60f, minHeight: PondLevel + 0.5f)));
        PlaceKit.AddMeshes(root, GeneratedAssets.Get("rocks:place-3", () => Rocks.Strewn(terrain, count: 30, seed: 32, clearRadius: 12f)));
        PlaceKit.AddClouds(root, Weather, count: 12, seed: 33);
        var pond = PlaceKit.AddWater(root, 70f, PondLevel);
        // AddWater gets only a size and a height, so the sheet is moved over the dip here.
        pond.Node.Position = new Vector3(PondCenter.X, PondLevel, PondCenter.Y);
        var reeds = new List<PlaceProp>();
        for (int i = 0; i < 6; i++)
        {
            // Steps of 1.1 radians run from 0 to 5.5, short of a full turn (6.28), so no two
            // clumps coincide; the first stands at (100, 95).
            float angle = i * 1.1f;
            float x = PondCenter.X + (MathF.Cos(angle) * 30f), z = PondCenter.Y + (MathF.Sin(angle) * 30f);
            reeds.Add(new($"Pond Reeds {i + 1}", Props.Reeds, PlaceKit.OnGround(terrain, x, z), Yaw: i * 50f));
        }

        PlaceKit.AddProps(root, "props:place-3", terrain.Settings.Size, reeds);
    }
}
