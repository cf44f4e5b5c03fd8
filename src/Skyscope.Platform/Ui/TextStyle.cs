namespace Skyscope.Platform.Ui;

/// <summary>How a block of text is set: size in its space's units, weight, alignment in its box, wrapping, line spacing.</summary>
internal readonly record struct TextStyle(float FontSize, bool Bold, TextAlignment Alignment, bool Wrap, float LineSpacing);
