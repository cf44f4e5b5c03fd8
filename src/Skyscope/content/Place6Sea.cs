using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// Scene 6: stuck at sea. Open water all round under a deep blue sky with a hazy horizon; the player stands on the
/// foredeck of a motor launch lying still on a calm sea, a sandy floor far below.
/// </summary>
internal static class Place6Sea
{
    public static readonly PlaceWeather Weather = new()
    {
        Zenith = new Rgba(0.08f, 0.26f, 0.62f),
        Horizon = new Rgba(0.64f, 0.76f, 0.86f),
        // Below the horizon the sky shows only in the strip between the horizon and the water's far edge, where
        // the water has faded into the haze: the haze's own colour, so no darker band shows there.
        Ground = new Rgba(0.64f, 0.76f, 0.86f),
        SunDirection = new Vector3(0.55f, 0.55f, -0.6f),
        SunColor = new Rgba(1f, 0.97f, 0.9f),
        SunIntensity = 1.2f,
        Ambient = new Rgba(0.4f, 0.47f, 0.58f),
        FogDensity = 0.0021f,
    };

    /// <summary>The sand's colour, as its ground palette and speckle give it on average.</summary>
    public static readonly Rgba SeabedSand = new(0.64f, 0.61f, 0.47f);

    public static Vector3 LaunchPosition => Vector3.Zero;

    /// <summary>On the foredeck, ahead of the wheelhouse.</summary>
    public static PlayerSpot Spot => new(LaunchPosition + new Vector3(0f, Boats.LaunchDeckHeight, 2.2f), 0f);

    public static Terrain Terrain => GeneratedAssets.Get("terrain:place-6", () => new Terrain(new TerrainSettings
    {
        Size = 800f,
        Resolution = 100,
        HeightScale = 10f,
        Frequency = 1f / 120f,
        Seed = 61,
        FlatRadius = 60f,
        CenterHeight = -30f,
        EdgeRise = 0f,
        Sculpt = (_, _) => -30f,
        Palette = new TerrainPalette
        {
            Meadow = new Rgba(0.62f, 0.6f, 0.46f),
            DryGrass = new Rgba(0.7f, 0.66f, 0.5f),
            SandBelow = 0f,
        },
    }));

    public static void Build(SceneObject root)
    {
        PlaceKit.AddSkyAndSun(root, Weather);
        // The sand lies 30 m down, under water too deep to see it through but for a tint: the water carries that
        // tint and draws opaque, and the sand is only met, never drawn.
        PlaceKit.AddGroundCollider(root, Terrain);
        PlaceKit.AddWater(root, 2400f, 0f, Water.CreateOpaqueMaterial(SeabedSand));
        PlaceKit.AddClouds(root, Weather, count: 14, seed: 63, lowest: 95f);
        PlaceKit.AddProps(root, "props:place-6", Terrain.Settings.Size, [new("Launch", Boats.Launch, LaunchPosition)]);
        var size = Boats.LaunchSize;
        PlaceKit.AddFloor(root, "Launch Deck", LaunchPosition + new Vector3(0f, Boats.LaunchDeckHeight - 0.25f, 0f), new Vector3(size.Y * 0.9f, 0.5f, size.X * 0.9f));
    }
}
