using Skyscope.Platform.Render;

namespace Skyscope.Platform.Ui;

/// <summary>A texture drawn as it is (downloaded icons, render results), with a part of it picked by a UV rectangle.</summary>
public sealed class RawImageView : Graphic
{
    public Texture? Texture;

    /// <summary>The part of the texture shown, in 0..1 texture coordinates from the top left.</summary>
    public UvRect Uv = new(0, 0, 1, 1);

    internal override void Draw(IUiPainter painter, UiPlacement placement) => painter.DrawRawImage(this, placement);
}
