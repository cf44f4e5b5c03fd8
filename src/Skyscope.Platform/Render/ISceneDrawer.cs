using System.Numerics;

namespace Skyscope.Platform.Render;

/// <summary>Draws the scene's cameras on the GPU, each into its viewport; it owns whatever it keeps there.</summary>
internal interface ISceneDrawer : IDisposable
{
    void DrawFrame(SceneRenderer scene);

    void DrawMesh(Mesh mesh, Material? material, Matrix4x4 world);

    void DrawParticles(ParticleEffect effect, Camera camera);

    /// <summary>Puts a mesh on the GPU now, so the frame that first draws it does not.</summary>
    void Upload(Mesh mesh);

    /// <summary>Puts a texture on the GPU now, so the frame that first draws it does not.</summary>
    void Upload(Texture texture);

    /// <summary>Has the next frame draw with every shader in every state it uses, so no later frame compiles one.</summary>
    void WarmShaders();
}
