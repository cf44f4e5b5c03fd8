using Skyscope.Content;
using Skyscope.RaylibBackEnd.Render;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Soak;

/// <summary>Every scene drawn a second time in a real window finds all it draws already uploaded.</summary>
public sealed class GpuCacheWindowTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    private static readonly int[] DrawnScenes = [MenuScene.Index, 2, 3, 4, 5, 6, 7];

    public void Dispose()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void Drawing_every_scene_again_uploads_no_new_mesh_or_texture()
    {
        var (first, second) = window.Run(() =>
        {
            Constants.Reset();
            PreferenceStore.UseMemory();
            using var host = new HeadlessHost();
            GameContent.Register(host.World);
            Screen.SetSize(TestWindow.Width, TestWindow.Height);
            var first = DrawEveryScene(host);
            return (first, DrawEveryScene(host));
        });

        Assert.Equal(first, second);
    }

    /// <summary>Loads and draws each scene until a level's briefing, with its bird pictures, is up; then the caches' sizes.</summary>
    private static (int Meshes, int Textures) DrawEveryScene(HeadlessHost host)
    {
        foreach (int scene in DrawnScenes)
        {
            Constants.CurrentLevel = scene >= 2 ? Enumerable.Range(0, Constants.LevelCount).First(l => Constants.SceneIndexOf(l) == scene) : 0;
            Constants.scenetoload = scene;
            host.World.LoadSceneNow(scene);
            WindowFrames.Run(host, 75);
        }

        return (GpuMeshes.Count, GpuTextures.Count);
    }
}
