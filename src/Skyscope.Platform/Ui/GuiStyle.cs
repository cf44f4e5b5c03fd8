using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Ui;

/// <summary>How one kind of immediate-mode element looks; changing a style of the skin in use changes what follows.</summary>
public sealed class GuiStyle
{
    public Rgba TextColor = Rgba.White;

    /// <summary>Text height in pixels.</summary>
    public int FontSize = 16;

    public TextAlignment Alignment = TextAlignment.UpperLeft;

    public bool Wrap;

    public bool Bold;

    /// <summary>Fill behind the text; clear for none.</summary>
    public Rgba Background = Rgba.Clear;

    public float CornerRadius;

    /// <summary>Pixels between the box's edge and its text.</summary>
    public float Padding;
}
