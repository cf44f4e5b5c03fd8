using System.Numerics;

namespace Skyscope.RaylibBackEnd.Render;

/// <summary>
/// The one place where our axes meet raylib's. Our world is left-handed (+x right, +y up, +z forward); raylib's
/// camera space is right-handed and looks down −z. So the view matrix flips z after the camera transform, and
/// meshes, model matrices, lights and fog all stay in our axes. The flip mirrors the picture's winding, which is
/// why uploads swap two corners of each triangle (<see cref="FrontFacing"/>). Our matrices are System.Numerics
/// row-vector ones; raylib reads the transpose.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Our world-to-camera matrix as raylib's modelview.</summary>
    public static Matrix4x4 View(Matrix4x4 leftHandedView) => ToRaylib(leftHandedView * FlipZ);

    /// <summary>A row-vector matrix (model, projection) in raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>The corner order raylib treats as the front of a triangle wound our way.</summary>
    public static (int A, int B, int C) FrontFacing(int a, int b, int c) => (a, c, b);
}
