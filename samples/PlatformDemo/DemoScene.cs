/*
 * Sets up the whole demo world in one pass, in an order that matters. The sky comes first because
 * the sun takes its direction from it, then the terrain, whose shape places the forest, the rocks,
 * the lake and the viewer's eye. That eye height sets how high AddBirds puts its flight circles,
 * and the nodes it returns feed both the chase camera and the feather bursts.
 */
using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace PlatformDemo;

/// <summary>
/// A landscape with sky, sun, terrain, forest, rocks, a lake and clouds; birds of the game's kinds circling in
/// front of the viewer; and a second camera chasing one bird, shown as a picture-in-picture at the top right.
/// </summary>
public static class DemoScene
{
    private static readonly BirdKind[] Flock = [BirdKind.Duck, BirdKind.Piegon, BirdKind.Seagull, BirdKind.Crow];

    public static void Build()
    {
        var sky = new SceneObject("Sky").Add<Sky>();
        var sun = new SceneObject("Sun").Add<Light>();
        sun.Node.Forward = -sky.SunDirection;
        sun.Color = new Rgba(1f, 0.95f, 0.85f);
        sun.Intensity = 1.1f;

        var terrain = new Terrain(new TerrainSettings { Seed = 3, CenterHeight = 9f, FlatRadius = 8f });
        MeshRenderer.CreateObject("Terrain", terrain.Mesh, ProceduralMaterials.Ground);
        foreach (var chunk in Trees.Forest(terrain, count: 260))
        {
            MeshRenderer.CreateObject(chunk.Name, chunk, ProceduralMaterials.VertexColored);
        }

        foreach (var chunk in Rocks.Strewn(terrain, count: 70))
        {
            MeshRenderer.CreateObject(chunk.Name, chunk, ProceduralMaterials.VertexColored);
        }

        // The water lies 4 units above the lowest terrain vertex, so only ground below that level
        // is flooded.
        float lowest = terrain.Positions.Min(p => p.Y);
        MeshRenderer.CreateObject("Lake", Water.Surface(terrain.Settings.Size), Water.CreateMaterial()).Node.Position = new Vector3(0f, lowest + 4f, 0f);
        Clouds.PlaceRing(null, count: 9, seed: 5, nearest: 180f, depth: 120f, lowest: 85f, height: 30f);

        float eye = terrain.HeightAt(0f, 0f) + 1.7f;
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Node.Position = new Vector3(0f, eye, 0f);
        main.Node.EulerAngles = new Vector3(4f, 0f, 0f);
        main.Add<Camera>();

        var birds = AddBirds(eye);
        var chase = new SceneObject("Chase Camera");
        chase.Add<Camera>(c =>
        {
            c.Depth = 1f;
            c.FieldOfView = 50f;
            // Fractions of the window: 0.7 + 0.28 and 0.68 + 0.3 both end at 0.98, leaving a 2%
            // margin at the right and top.
            c.Viewport = new ViewportRect(0.7f, 0.68f, 0.28f, 0.3f);
            c.BorderWidth = 3f;
        });
        chase.Add<ChaseCamera>().Target = birds[0];
        new SceneObject("Feather Bursts").Add<FeatherBursts>().Birds = birds;
    }

    private static List<Node> AddBirds(float eye)
    {
        var birds = new List<Node>();
        var flap = BirdModel.FlapClip();
        for (int i = 0; i < 10; i++)
        {
            // The with expression changes a copy, so the catalogue's own look keeps its size;
            // sizes cycle through 2.2, 2.4 and 2.6.
            var look = BirdCatalogue.Of(Flock[i % Flock.Length]).Look with { Size = 2.2f + (0.2f * (i % 3)) };
            var bird = BirdModel.Create($"Bird {i + 1}", look);
            bird.Add<AnimationPlayer>(p =>
            {
                p.Clips.Add(flap);
                p.DefaultClip = flap.Name;
            });
            bird.Add<PathFlight>(f =>
            {
                // Integer division gives two rows of five: bird 7 is column 2, row 1, so its
                // centre is x 0, y eye + 9, z 85.
                f.Center = new Vector3(-36f + (i % 5 * 18f), eye + 4f + (i % 3 * 5f), 50f + (i / 5 * 35f));
                f.Radius = 10f + (i % 4 * 3f);
                // Odd birds get a negative speed and circle the other way.
                f.Speed = (i % 2 == 0 ? 1f : -1f) * (9f + (i % 3));
                f.Angle = i * 1.3f;
            });
            birds.Add(bird.Node);
        }

        return birds;
    }


}
