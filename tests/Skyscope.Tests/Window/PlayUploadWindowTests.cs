using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Render.Procedural;
using Skyscope.RaylibBackEnd.Render;
using Skyscope.Tests.Levels;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Window;

/// <summary>
/// A level's first frame, drawn under the loading picture, puts on the GPU everything its play will draw: the
/// shots, their bullets and cases, the hits' feathers, the birds' ends and the films make no upload and no asset.
/// </summary>
public sealed class PlayUploadWindowTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{
    /// <summary>The third level: three crows and nine bullets, so a short play with every kind of event.</summary>
    private const int Level = 2;

    public void Dispose()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
    }

    [Trait("Kind", "Window")]
    [WindowFact]
    public void A_level_played_to_its_end_in_the_window_uploads_and_makes_nothing_after_its_first_frame()
    {
        var (uploads, assets, deaths) = window.Run(() =>
        {
            Constants.Reset();
            PreferenceStore.UseMemory();
            using var host = new HeadlessHost();
            GameContent.Register(host.World);
            Screen.SetSize(TestWindow.Width, TestWindow.Height);
            Constants.CurrentLevel = Level;
            Constants.scenetoload = Constants.SceneIndexOf(Level);
            host.World.LoadSceneNow(Constants.scenetoload);

            // What earlier tests in this process put on the GPU must not stand in for this level's own prewarm.
            GpuMeshes.ReleaseAll();
            GpuTextures.ReleaseAll();
            WindowFrames.Run(host, 80);
            Description.instance!.destoryDescription();
            WindowFrames.Run(host, 1);

            int onGpu = GpuMeshes.Count + GpuTextures.Count;
            int made = GeneratedAssets.Count;
            int targets = Constants.totalTargets;
            var marksman = new Marksman();
            for (int frame = 0; frame < 3000 && !Constants.isParkingComplete && !Constants.isGameOver; frame++)
            {
                WindowFrames.Run(host, 1, marksman.TakeTurn());
            }

            WindowFrames.Run(host, 60);
            return (GpuMeshes.Count + GpuTextures.Count - onGpu, GeneratedAssets.Count - made, targets - Constants.totalTargets);
        });

        Assert.Equal(3, deaths);
        Assert.Equal(0, uploads);
        Assert.Equal(0, assets);
    }
}
