using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>Draws a mesh with a material at its node's world pose.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    public Material? Material;

    /// <summary>A new scene object, under parent when given, that draws a mesh with a material.</summary>
    public static SceneObject CreateObject(string name, Mesh mesh, Material? material, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Add(new MeshRenderer { Mesh = mesh, Material = material });
        return o;
    }

    internal override bool IsTransparent => Material?.Transparent == true;

    internal override bool TryGetWorldBounds(out Vector3 center, out float radius)
    {
        if (Mesh == null || Mesh.VertexCount == 0)
        {
            center = Vector3.Zero;
            radius = 0f;
            return false;
        }

        var scale = Vector3.Abs(Node.LossyScale);
        center = Node.TransformPoint(Mesh.BoundsCenter);
        radius = Mesh.BoundsRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return true;
    }

    internal override void Draw(ISceneDrawer drawer, Camera camera)
    {
        if (Mesh != null)
        {
            drawer.DrawMesh(Mesh, Material, Node.LocalToWorld);
        }
    }
}
