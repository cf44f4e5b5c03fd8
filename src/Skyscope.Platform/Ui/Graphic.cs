using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// Something a canvas draws inside its object's rectangle. Graphics that are raycast targets catch the pointer:
/// a press on one is the UI's, not the game's.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Rgba Color = Rgba.White;

    /// <summary>Catches the pointer; a press on it never reaches the game.</summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// How much of the graphic shows, 0..1, over its colour's own alpha: lets the game fade an element without
    /// touching the colour its content or its control chose. Drawing only; the graphic still catches the pointer.
    /// </summary>
    public float Opacity = 1f;

    /// <summary>A multiplier a control puts on the colour for its hover and pressed looks.</summary>
    public Rgba Tint { get; internal set; } = Rgba.White;

    internal Rgba DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * Math.Clamp(Opacity, 0f, 1f));

    /// <summary>A colour drawn with the graphic (a text's shadow or outline), faded with it.</summary>
    internal Rgba Faded(Rgba color) => color.WithAlpha(color.A * Math.Clamp(Opacity, 0f, 1f));

    internal abstract void Draw(IUiPainter painter, UiPlacement placement);
}
