using Skyscope.Content;
using Skyscope.Platform.Render;
using Skyscope.RaylibBackEnd.Render;
using Skyscope.Screens;
using Skyscope.TestSupport;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Window;

/// <summary>
/// The start-up screen's wait is spent putting the menu on the GPU: when the menu opens, every mesh and texture
/// its landscape and birds draw is there already, so its first frame draws instead of uploading.
/// </summary>
public sealed class MenuUploadWindowTests(TestWindow window) : IClassFixture<TestWindow>
{
    [Trait("Kind", "Window")]
    [WindowFact]
    public void Everything_the_menu_draws_is_on_the_gpu_before_its_first_frame()
    {
        window.Run(() =>
        {
            using var launch = new FreshLaunch();
            var host = launch.Host;
            host.World.LoadSceneNow(StartupScene.Index);

            // Frames of the start-up screen, stopped short of its wait's end (180 frames at 60 a second).
            int pieces = MenuScene.DrawnPieces().Count();
            var uploader = SceneObject.FindBehaviour<MenuUploader>()!;
            for (int frame = 0; frame < 170 && uploader.Uploaded < pieces; frame++)
            {
                WindowFrames.Run(host, 1);
            }

            Assert.Equal(StartupScene.Index, Scenes.CurrentIndex);
            Assert.Equal(pieces, uploader.Uploaded);

            host.World.LoadSceneNow(MenuScene.Index);
            var renderers = SceneObject.FindBehaviours<MeshRenderer>();
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.Mesh == null || GpuMeshes.Holds(r.Mesh), $"{r.Owner.Name}'s mesh {r.Mesh?.Name} was left for the menu's first frame"));
            Assert.All(renderers, r => Assert.True(r.Material?.MainTexture is not { } texture || GpuTextures.Holds(texture), $"{r.Owner.Name}'s texture was left for the menu's first frame"));
        });
    }
}
