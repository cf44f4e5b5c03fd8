using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// Puts meshes and textures a later scene will draw on the GPU now, while a loading screen has time to spare, so
/// the first frame that draws them does not stall on the upload. Call <see cref="Prepare"/>, let one frame be
/// drawn (it makes the drawer and its shaders, on the drawing thread), then upload while <see cref="IsReady"/>.
/// A world that is only stepped, never drawn (headless runs), uploads nothing.
/// </summary>
public static class UploadAhead
{
    /// <summary>Whether the current world is drawn on a GPU, from the thread that draws it, so uploads can go there.</summary>
    public static bool IsReady => Drawer() != null;

    /// <summary>Has the next drawn frame make the scene drawer, even in a scene with no camera yet (a start-up screen).</summary>
    public static void Prepare()
    {
        if (BackEnd.OpenWindow != null && World.HasCurrent)
        {
            SceneRenderer.Of(World.Current);
        }
    }

    public static void Mesh(Mesh mesh) => Drawer()?.Upload(mesh);

    public static void Texture(Texture texture) => Drawer()?.Upload(texture);

    private static ISceneDrawer? Drawer() => World.HasCurrent ? SceneRenderer.Find(World.Current)?.Drawer : null;
}
