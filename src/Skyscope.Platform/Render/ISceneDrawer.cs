using System.Numerics;

namespace Skyscope.Platform.Render;

/// <summary>Draws the scene's cameras on the GPU, each into its viewport; it owns whatever it keeps there.</summary>
internal interface ISceneDrawer : IDisposable
{
    void DrawFrame(SceneRenderer scene);

    void DrawMesh(Mesh mesh, Material? material, Matrix4x4 world);

    void DrawParticles(ParticleEffect effect, Camera camera);

    /// <summary>Puts the meshes and textures on the GPU now, so no later frame pays for their first use.</summary>
    void Prewarm(IEnumerable<Mesh> meshes, IEnumerable<Texture> textures);
}
