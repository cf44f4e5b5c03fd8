using Skyscope.Platform.Host;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>
/// Keeps a camera's picture inside a window of the UI: every frame the camera's viewport is set to the part of
/// the screen the window's rectangle was laid out on, so the picture follows the panel at any window size.
/// </summary>
public sealed class ShowcaseViewport : Behaviour
{
    public RectNode? Window;

    protected override void OnLateFrame()
    {
        if (Window == null || Get<Camera>() is not { } camera || Window.Owner.GetInParents<Canvas>() is not { } canvas)
        {
            return;
        }

        float scale = canvas.ScaleFor(new System.Numerics.Vector2(Screen.Width, Screen.Height));
        var bounds = Window.Placement.CanvasBounds;
        camera.Viewport = new ViewportRect(
            bounds.X * scale / Screen.Width,
            bounds.Y * scale / Screen.Height,
            bounds.Width * scale / Screen.Width,
            bounds.Height * scale / Screen.Height);
    }
}
