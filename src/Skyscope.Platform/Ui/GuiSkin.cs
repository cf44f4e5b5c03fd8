using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Ui;

/// <summary>The styles of the immediate-mode GUI's elements.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label = new();

    public GuiStyle TextArea = new()
    {
        Wrap = true,
        Background = new Rgba(0.05f, 0.06f, 0.08f, 0.78f),
        CornerRadius = 6f,
        Padding = 6f,
    };
}
