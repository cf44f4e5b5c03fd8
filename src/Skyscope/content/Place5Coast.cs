/*
 * Lays out the sea-cliff scene: Build puts sky, ground, water, trees and clouds under the given
 * root, then hands over the village and the sea stacks as one list of props. Coastline shapes the
 * terrain and so decides what is land and what is sea. The house and stack positions are plain
 * numbers chosen to suit that curve, so a change to the cliff line calls for a check of both.
 */
using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// Scene 5: sea cliffs on a breezy day, a fishing village on the headland behind and beside the player, who stands
/// at the cliff edge looking out to sea; the harbour waters (environment entry 2) lie offshore.
/// </summary>
internal static class Place5Coast
{
    /// <summary>
    /// Used for the terrain's CenterHeight and the player's Spot alike, so player and ground stay
    /// level; the sea lies at height 0.
    /// </summary>
    private const float CliffTop = 26f;

    public static readonly PlaceWeather Weather = new()
    {
        Zenith = new Rgba(0.14f, 0.4f, 0.74f),
        Horizon = new Rgba(0.66f, 0.82f, 0.9f),
        Ground = new Rgba(0.3f, 0.38f, 0.42f),
        SunDirection = new Vector3(-0.5f, 0.6f, -0.55f),
        SunColor = new Rgba(1f, 0.96f, 0.88f),
        Ambient = new Rgba(0.42f, 0.47f, 0.55f),
        FogDensity = 0.0024f,
    };

    public static PlayerSpot Spot => new(new Vector3(0f, CliffTop, 0f), 0f);

    public static Terrain Terrain => GeneratedAssets.Get("terrain:place-5", () => new Terrain(new TerrainSettings
    {
        Size = 600f,
        Resolution = 100,
        HeightScale = 26f,
        Frequency = 1f / 160f,
        Seed = 33,
        FlatRadius = 7f,
        CenterHeight = CliffTop,
        EdgeRise = 0f,
        Sculpt = Coastline,
        Palette = new TerrainPalette
        {
            Meadow = new Rgba(0.38f, 0.55f, 0.26f),
            DryGrass = new Rgba(0.6f, 0.62f, 0.38f),
            Stone = new Rgba(0.6f, 0.58f, 0.54f),
            SandBelow = 1.5f,
        },
    }));

    public static void Build(SceneObject root)
    {
        var terrain = Terrain;
        PlaceKit.AddSkyAndSun(root, Weather);
        PlaceKit.AddTerrain(root, terrain);
        PlaceKit.AddWater(root, 1600f, 0f);
        PlaceKit.AddMeshes(root, GeneratedAssets.Get("forest:place-5", () => Trees.Forest(terrain, count: 90, seed: 51, clearRadius: 40f, minHeight: 12f)));
        PlaceKit.AddClouds(root, Weather, count: 11, seed: 53);
        var props = Village(terrain);
        // The fixed seed gives the same stacks on each build. Each stack draws x, z and scale in
        // that order, so an extra draw shifts all later ones.
        var random = new Random(54);
        for (int i = 0; i < 7; i++)
        {
            // Slots 30 wide with under 15 of jitter keep neighbours more than 15 apart in x, from
            // -150 to below 45. There the cliff edge is at most 32 + 14 + 6 = 52 and its slope
            // ends by 74, so with z from 75 up each stack stands clear of the cliff.
            float x = -150f + (i * 30f) + (random.NextSingle() * 15f);
            float z = 75f + (random.NextSingle() * 50f);
            props.Add(new($"Sea Stack {i + 1}", Rocks.Rock(i), new Vector3(x, -3f, z), Yaw: i * 47f, Scale: 6f + (random.NextSingle() * 6f)));
        }

        PlaceKit.AddProps(root, "props:place-5", terrain.Settings.Size, props);
    }

    /// <summary>
    /// Returns a fresh list, which Build extends with the stacks. The last three houses, with x
    /// from 140 to 162, stand on the headland; the others are near the player.
    /// </summary>
    private static List<PlaceProp> Village(Terrain terrain)
    {
        (float X, float Z, float Yaw)[] houses =
        [
            (-38f, -18f, 30f), (-52f, -4f, 60f), (-30f, -42f, 15f), (-62f, -30f, 80f), (-45f, -60f, 5f),
            (34f, -26f, -35f), (50f, -10f, -60f), (28f, -55f, -10f), (150f, 95f, -110f), (162f, 122f, -95f),
            (140f, 140f, -120f),
        ];
        var props = new List<PlaceProp>();
        for (int i = 0; i < houses.Length; i++)
        {
            var (x, z, yaw) = houses[i];
            // Sinks each house 0.4 below the ground height at its centre, so a slight slope leaves
            // less of a gap under the walls.
            props.Add(new($"House {i + 1}", Buildings.House(i), PlaceKit.OnGround(terrain, x, z) - new Vector3(0f, 0.4f, 0f), yaw));
        }

        props.Add(new("Garden Fence", Props.Fence(20f), PlaceKit.OnGround(terrain, -24f, -30f), Yaw: 90f));
        props.Add(new("Bench Rock", Rocks.Rock(2), PlaceKit.OnGround(terrain, 3.5f, -2.5f), Scale: 1.2f));
        return props;
    }

    /// <summary>
    /// Land behind a wavy cliff line some thirty units ahead, and a headland reaching out to sea on the right;
    /// beyond the cliffs the sea floor falls away.
    /// </summary>
    private static float Coastline(float x, float z)
    {
        // Runs from 0 at x = 70 to 1 at x = 180, and its smoothed value pushes the edge up to 150
        // further out; halfway, at x = 125, it adds 75.
        float headland = Math.Clamp((x - 70f) / 110f, 0f, 1f);
        float edge = 32f + (14f * MathF.Sin(x / 55f)) + (6f * MathF.Sin(x / 17f)) + (150f * headland * headland * (3f - (2f * headland)));
        // Eases from land to sea floor over 22 units past the edge. At x = 0 the edge is 32: the
        // result is 18 up to z = 32, -8 at z = 43 and -34 from z = 54 on.
        float t = Math.Clamp((z - edge) / 22f, 0f, 1f);
        return MathX.Lerp(18f, -34f, t * t * (3f - (2f * t)));
    }
}
