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

    /// <summary>A multiplier a control puts on the colour for its hover and pressed looks.</summary>
    public Rgba Tint { get; internal set; } = Rgba.White;

    internal Rgba DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    internal abstract void Draw(IUiPainter painter, UiPlacement placement);
}
