using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

/// <summary>Shared materials for the generated meshes, whose colours live in their vertices.</summary>
public static class ProceduralMaterials
{
    /// <summary>White and lit: the mesh's vertex colours show as they are under the scene's lights.</summary>
    public static Material VertexColored => GeneratedAssets.Get("material:vertex-colored", () => new Material("Vertex colored", Rgba.White));

    /// <summary>Vertex colours broken up by a repeating speckle: for terrain, whose texture coordinates count cells.</summary>
    public static Material Ground => GeneratedAssets.Get("material:ground", () => new Material("Ground", Rgba.White, ProceduralTextures.GroundDetail));
}
