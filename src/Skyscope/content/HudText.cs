using Skyscope.Platform.Maths;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>The look of the HUD's words: bold, on one line, with a dark shadow that keeps them readable on sky and ground.</summary>
public static class HudText
{
    public static void Style(TextLabel label, float size, TextAlignment alignment, Rgba color, Rgba shadow)
    {
        label.FontSize = size;
        label.Bold = true;
        label.Alignment = alignment;
        label.Color = color;
        label.Wrap = false;
        label.ShadowColor = shadow;
    }
}
