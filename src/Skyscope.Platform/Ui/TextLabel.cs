using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>A text element drawn inside its object's rectangle.</summary>
public sealed class TextLabel : Behaviour
{
    public string Text = "";

    public float FontSize = 32;

    public Rgba Color = Rgba.White;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines that do not fit the rectangle's width.</summary>
    public bool Wrap = true;
}
