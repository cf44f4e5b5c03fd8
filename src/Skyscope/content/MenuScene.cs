using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Decor;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// Scene 1, the menus: a hilly landscape with forest, rocks, a lake and clouds, birds circling the hilltop, and
/// the camera turning slowly on the spot as the panels come and go in front of it. Menu music plays through the
/// audio manager, and the main menu is the first panel.
/// </summary>
public static class MenuScene
{
    public const int Index = 1;

    private const float EyeHeight = 1.7f;

    private static readonly BirdKind[] Flock = [BirdKind.Seagull, BirdKind.Crow, BirdKind.Piegon, BirdKind.Duck];

    private static Terrain Hills => GeneratedAssets.Get("menu:terrain", () => new Terrain(new TerrainSettings { Seed = 7, CenterHeight = 14f, FlatRadius = 10f }));

    private static IReadOnlyList<Mesh> Forest => GeneratedAssets.Get("menu:forest", () => Trees.Forest(Hills, count: 240));

    private static IReadOnlyList<Mesh> Boulders => GeneratedAssets.Get("menu:rocks", () => Rocks.Strewn(Hills, count: 60));

    public static void Build()
    {
        StartupScene.Managers();
        var terrain = Hills;
        Landscape(terrain);
        float eye = terrain.HeightAt(0f, 0f) + EyeHeight;
        CameraRig(eye);
        Birds(eye);
        new SceneObject("MenuMusic").Add<MenuMusic>();
        Resources.Load(MainMenuPanel.Path)?.Instantiate();
    }

    private static void Landscape(Terrain terrain)
    {
        var sky = new SceneObject("Sky").Add<Sky>();
        var sun = new SceneObject("Sun").Add<Light>(l =>
        {
            l.Color = new Rgba(1f, 0.94f, 0.84f);
            l.Intensity = 1.1f;
        });
        sun.Node.Forward = -sky.SunDirection;

        MeshRenderer.CreateObject("Terrain", terrain.Mesh, ProceduralMaterials.Ground);
        foreach (var chunk in Forest)
        {
            MeshRenderer.CreateObject(chunk.Name, chunk, ProceduralMaterials.VertexColored);
        }

        foreach (var chunk in Boulders)
        {
            MeshRenderer.CreateObject(chunk.Name, chunk, ProceduralMaterials.VertexColored);
        }

        float lowest = terrain.Positions.Min(p => p.Y);
        MeshRenderer.CreateObject("Lake", Water.Surface(terrain.Settings.Size), Water.CreateMaterial()).Node.Position = new Vector3(0f, lowest + 5f, 0f);
        Clouds.PlaceRing(null, count: 9, seed: 5, nearest: 180f, depth: 120f, lowest: 85f, height: 30f);
    }

    /// <summary>
    /// Makes the landscape's meshes and textures without building anything, safe on a worker thread: the start-up
    /// screen has them made while its bar fills, so the menu opens at once.
    /// </summary>
    public static void PrepareLandscape()
    {
        foreach (var _ in DrawnPieces())
        {
        }
    }

    /// <summary>
    /// Every mesh and texture the menu draws, made as they are asked for: the start-up screen puts them on the GPU
    /// while its bar fills, so the menu's first frame does not stall on uploads.
    /// </summary>
    public static IEnumerable<object> DrawnPieces()
    {
        yield return Hills.Mesh;
        yield return ProceduralTextures.GroundDetail;
        foreach (var chunk in Forest)
        {
            yield return chunk;
        }

        foreach (var chunk in Boulders)
        {
            yield return chunk;
        }

        yield return Water.Surface(Hills.Settings.Size);
        yield return ProceduralTextures.Water;
        yield return ProceduralTextures.SkyClouds;
        for (int variant = 0; variant < Clouds.Variants; variant++)
        {
            yield return Clouds.Puff(variant);
        }

        foreach (var kind in Flock)
        {
            var look = BirdCatalogue.Of(kind).Look;
            yield return BirdModel.BodyMesh(look);
            yield return BirdModel.WingMesh(look, left: true);
            yield return BirdModel.WingMesh(look, left: false);
        }
    }

    /// <summary>The camera on the hilltop, turning a full circle in about two and a half minutes.</summary>
    private static void CameraRig(float eye)
    {
        var pivot = new SceneObject("CameraPivot");
        pivot.Node.Position = new Vector3(0f, eye, 0f);
        pivot.Add<WingRotator>(r => r.speed = 2.5f);
        var camera = new SceneObject("Main Camera", pivot) { Tag = Camera.MainCameraTag };
        camera.Node.LocalEulerAngles = new Vector3(-3f, 0f, 0f);
        camera.Add<Camera>(c => c.CullingMask = ~(1 << WeaponSelectionPanel.ShowcaseLayer));
    }

    /// <summary>Birds on wide circles round the hilltop at different heights and speeds, so a few are always in view.</summary>
    private static void Birds(float eye)
    {
        var flap = BirdModel.FlapClip();
        for (int i = 0; i < 10; i++)
        {
            float speed = (i % 2 == 0 ? 1f : -1f) * (7f + (i % 3 * 2.5f));
            var circle = new SceneObject($"BirdCircle {i + 1}");
            circle.Node.Position = new Vector3(0f, eye + 6f + (i % 4 * 4f), 0f);
            circle.Node.EulerAngles = new Vector3(0f, i * 36f, 0f);
            circle.Add<WingRotator>(r => r.speed = speed);
            var bird = BirdModel.Create($"Bird {i + 1}", BirdCatalogue.Of(Flock[i % Flock.Length]).Look with { Size = 1.8f + (0.3f * (i % 3)) }, circle);
            bird.Node.LocalPosition = new Vector3(28f + (i % 5 * 9f), 0f, 0f);

            // A circle turning one way carries the bird towards −z, the other way towards +z: face the way it flies.
            bird.Node.LocalEulerAngles = new Vector3(0f, speed > 0f ? 180f : 0f, speed > 0f ? 12f : -12f);
            bird.Add<AnimationPlayer>(p =>
            {
                p.Clips.Add(flap);
                p.DefaultClip = flap.Name;
            });
        }
    }

}
