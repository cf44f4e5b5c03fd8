using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Mission;

/// <summary>Where a bird's model lies on the screen: every vertex of its meshes projected through a camera, in the GUI's pixels.</summary>
internal static class BirdSilhouette
{
    public static ScreenRect Bounds(Camera eye, SceneObject bird)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var renderer in bird.GetAllInChildren<MeshRenderer>())
        {
            var toWorld = renderer.Node.LocalToWorld;
            foreach (var vertex in renderer.Mesh!.Positions)
            {
                var screen = eye.WorldToScreenPoint(Vector3.Transform(vertex, toWorld));
                float y = Screen.Height - screen.Y;
                (left, right) = (MathF.Min(left, screen.X), MathF.Max(right, screen.X));
                (top, bottom) = (MathF.Min(top, y), MathF.Max(bottom, y));
            }
        }

        return new ScreenRect(left, top, right - left, bottom - top);
    }
}
