using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;

namespace Skyscope.Platform.Ui;

/// <summary>
/// Paints the interface on the window's thread: retained elements where layout placed them, and the immediate-mode
/// GUI's boxes, text and pictures in screen pixels from the top left.
/// </summary>
internal interface IUiPainter
{
    void BeginFrame(int screenHeight);

    void EndFrame();

    /// <summary>Clips what follows to a canvas rectangle, or stops clipping.</summary>
    void SetClip(UiRect? clip, float canvasScale);

    void DrawImage(ImageView image, UiPlacement placement);

    void DrawRawImage(RawImageView view, UiPlacement placement);

    void DrawLabel(TextLabel label, UiPlacement placement);

    void DrawScreenText(string text, ScreenRect rect, TextStyle style, Rgba color);

    void DrawScreenRect(ScreenRect rect, Rgba color, float cornerRadius);

    void DrawScreenTexture(Texture texture, ScreenRect rect, Rgba color);
}
