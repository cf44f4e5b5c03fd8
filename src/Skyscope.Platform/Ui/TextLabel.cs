using System.Numerics;
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Ui;

/// <summary>
/// A text element drawn inside its object's rectangle with a TrueType font. Line breaks in the text start new
/// lines; with <see cref="Wrap"/> long lines break between words to fit the width.
/// </summary>
public sealed class TextLabel : Graphic
{
    public string Text = "";

    public float FontSize = 32;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines that do not fit the rectangle's width.</summary>
    public bool Wrap = true;

    public bool Bold;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;

    /// <summary>Drawn behind the text at <see cref="ShadowOffset"/>; clear for none.</summary>
    public Rgba ShadowColor = Rgba.Clear;

    /// <summary>Canvas units, y up: (2, −2) drops the shadow down and right.</summary>
    public Vector2 ShadowOffset = new(2, -2);

    /// <summary>Drawn around every glyph; clear for none.</summary>
    public Rgba OutlineColor = Rgba.Clear;

    public float OutlineWidth = 1.5f;

    /// <summary>The painter's last breaking of this label into lines; not a setting, so a template copy starts without it.</summary>
    internal LaidOutText Layout { get; } = new();

    public TextLabel()
    {
        RaycastTarget = false;
    }

    internal override void Draw(IUiPainter painter, UiPlacement placement) => painter.DrawLabel(this, placement);
}
