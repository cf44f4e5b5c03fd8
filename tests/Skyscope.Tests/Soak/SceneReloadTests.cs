using Skyscope.Content;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Soak;

/// <summary>
/// The GPU caches keep one upload per mesh and texture object for the whole run, so a scene loaded again must draw
/// the very objects it drew before: a mesh or texture made anew on every load would be uploaded anew and kept.
/// </summary>
public sealed class SceneReloadTests : GameTest
{
    public static TheoryData<int> Scenes => [MenuScene.Index, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_loaded_again_draws_the_meshes_and_textures_it_drew_the_first_time(int scene)
    {
        var first = DrawnAfterLoading(scene);
        Host.World.LoadSceneNow(StartupScene.Index);
        Host.Step();
        var again = DrawnAfterLoading(scene);

        var made = again.Where(asset => !first.Contains(asset)).Select(asset => asset.ToString()).Distinct().ToList();
        Assert.True(made.Count == 0, $"Scene {scene} made {made.Count} kinds of asset anew: {string.Join(", ", made.Take(8))}");
    }

    /// <summary>Every mesh and texture the scene's renderers and images hold, once the level's briefing is up.</summary>
    private HashSet<object> DrawnAfterLoading(int scene)
    {
        Constants.CurrentLevel = scene >= 2 ? Enumerable.Range(0, Constants.LevelCount).First(l => Constants.SceneIndexOf(l) == scene) : 0;
        Constants.scenetoload = scene;
        Host.World.LoadSceneNow(scene);
        Host.StepSeconds(1.5f);

        var drawn = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in World.Current.FindBehaviours<MeshRenderer>(includeInactive: true))
        {
            Add(drawn, renderer.Mesh);
            Add(drawn, renderer.Material?.MainTexture);
        }

        foreach (var image in World.Current.FindBehaviours<ImageView>(includeInactive: true))
        {
            Add(drawn, image.Sprite);
        }

        foreach (var image in World.Current.FindBehaviours<RawImageView>(includeInactive: true))
        {
            Add(drawn, image.Texture);
        }

        return drawn;
    }

    private static void Add(HashSet<object> drawn, object? asset)
    {
        if (asset != null)
        {
            drawn.Add(asset);
        }
    }
}
