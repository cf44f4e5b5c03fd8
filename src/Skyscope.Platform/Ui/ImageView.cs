using Skyscope.Platform.Render;

namespace Skyscope.Platform.Ui;

/// <summary>
/// A picture or a plain panel: the sprite stretched over the rectangle and tinted by the colour, or, without a
/// sprite, the colour itself with optionally rounded corners. Fill settings show only part of it.
/// </summary>
public sealed class ImageView : Graphic
{
    public Texture? Sprite;

    public FillMethod Fill = FillMethod.None;

    /// <summary>0..1 of the image shown when filling.</summary>
    public float FillAmount = 1f;

    /// <summary>Corner radius in canvas units for a sprite-less panel.</summary>
    public float CornerRadius;

    internal override void Draw(IUiPainter painter, UiPlacement placement) => painter.DrawImage(this, placement);
}
