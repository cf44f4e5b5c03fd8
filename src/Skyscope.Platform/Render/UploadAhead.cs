using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// Puts meshes and textures a later scene will draw on the GPU now, while a loading screen has time to spare, so
/// the first frame that draws them does not stall on the upload (or on the shaders, made with the first upload).
/// Main thread only. Without a window (headless runs) nothing is uploaded and nothing is made.
/// </summary>
public static class UploadAhead
{
    /// <summary>Whether there is a GPU to upload to: false headless, where asking for what to upload is wasted work.</summary>
    public static bool IsPossible => BackEnd.OpenWindow != null && World.HasCurrent;

    public static void Mesh(Mesh mesh) => DrawerOfCurrentWorld()?.Upload(mesh);

    public static void Texture(Texture texture) => DrawerOfCurrentWorld()?.Upload(texture);

    private static ISceneDrawer? DrawerOfCurrentWorld() =>
        IsPossible ? SceneRenderer.Of(World.Current).Drawer : null;
}
