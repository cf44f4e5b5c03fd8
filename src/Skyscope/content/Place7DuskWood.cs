/*
 * Builds the scenery of one level place and gives its weather and the spot where the player
 * stands. Build fetches the terrain first, because the forest, the rocks and both props are set on
 * it, then passes each piece to PlaceKit to hang under the given root. Terrain, trees, rocks and
 * props come from GeneratedAssets by key with a factory, while the sky and sun objects are made
 * anew on each call.
 */
using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// Scene 7: an autumn wood at dusk, an orange sky fading to violet overhead and a low sun to the right. The player
/// stands on a rocky knoll beside a ruined chapel, above the turning trees.
/// </summary>
internal static class Place7DuskWood
{
    /// <summary>
    /// Used for both the player's feet and the terrain's centre height, so the two have to move
    /// together.
    /// </summary>
    private const float Knoll = 24f;

    /// <summary>
    /// SunDirection need not be of unit length, since AddSkyAndSun normalises it; this one stands
    /// about 12 degrees up and 62 degrees right of the starting view.
    /// </summary>
    public static readonly PlaceWeather Weather = new()
    {
        Zenith = new Rgba(0.2f, 0.2f, 0.46f),
        Horizon = new Rgba(0.96f, 0.62f, 0.36f),
        Ground = new Rgba(0.24f, 0.2f, 0.22f),
        SunDirection = new Vector3(0.85f, 0.2f, 0.45f),
        SunColor = new Rgba(1f, 0.66f, 0.38f),
        SunIntensity = 1.15f,
        Ambient = new Rgba(0.46f, 0.4f, 0.48f),
        FogDensity = 0.0027f,
        CloudColor = new Rgba(1f, 0.78f, 0.7f, 0.9f),
    };

    public static PlayerSpot Spot => new(new Vector3(0f, Knoll, 0f), 0f);

    /// <summary>
    /// The key does not reflect the settings. The sculpted mound falls from 20 at the centre to 10
    /// at 60 units out and 0 at 120.
    /// </summary>
    public static Terrain Terrain => GeneratedAssets.Get("terrain:place-7", () => new Terrain(new TerrainSettings
    {
        Size = 600f,
        Resolution = 100,
        HeightScale = 50f,
        Frequency = 1f / 170f,
        Seed = 47,
        FlatRadius = 9f,
        CenterHeight = Knoll,
        EdgeRise = 1.6f,
        Sculpt = (x, z) => 20f * PlaceKit.Bump(x, z, 0f, 0f, 120f),
        Palette = new TerrainPalette
        {
            Meadow = new Rgba(0.42f, 0.44f, 0.2f),
            DryGrass = new Rgba(0.62f, 0.5f, 0.26f),
            Soil = new Rgba(0.42f, 0.3f, 0.2f),
        },
    }));

    public static void Build(SceneObject root)
    {
        var terrain = Terrain;
        PlaceKit.AddSkyAndSun(root, Weather);
        PlaceKit.AddTerrain(root, terrain);
        PlaceKit.AddMeshes(root, GeneratedAssets.Get("forest:place-7", () => Trees.AutumnForest(terrain, count: 420, seed: 71, clearRadius: 30f)));
        PlaceKit.AddMeshes(root, GeneratedAssets.Get("rocks:place-7", () => Rocks.Strewn(terrain, count: 70, seed: 72, clearRadius: 16f)));
        PlaceKit.AddClouds(root, Weather, count: 8, seed: 73, lowest: 120f);
        // The chapel is sunk 0.3 below the height sampled at its single point. Both props have
        // negative z, so they start behind the player, who faces +z.
        PlaceKit.AddProps(root, "props:place-7", terrain.Settings.Size,
        [
            new("Chapel Ruin", Buildings.ChapelRuin, PlaceKit.OnGround(terrain, -9f, -14f) - new Vector3(0f, 0.3f, 0f), Yaw: 35f),
            new("Knoll Rock", Rocks.Rock(0), PlaceKit.OnGround(terrain, 7f, -5f), Yaw: 40f, Scale: 2.2f),
        ]);
    }
}
