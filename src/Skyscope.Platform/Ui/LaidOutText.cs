namespace Skyscope.Platform.Ui;

/// <summary>
/// The lines a label was last broken into, kept while its text, width and font stay the same. Every label is drawn
/// every frame and its text changes rarely; breaking it again each time made a list, an array and a closure per
/// label per frame.
/// </summary>
internal sealed class LaidOutText
{
    private string? _text;
    private float _width;
    private bool _wrap;
    private float _size;
    private float _fontPixels;
    private bool _bold;

    /// <summary>Filled again in place when the label changes, so a changing label needs no new list.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>The kept lines are those of this text at this width, size and font (its pixel size and weight).</summary>
    public bool Holds(string text, float width, bool wrap, float size, float fontPixels, bool bold) =>
        string.Equals(text, _text, StringComparison.Ordinal) && width == _width && wrap == _wrap && size == _size && fontPixels == _fontPixels && bold == _bold;

    /// <summary>Notes what <see cref="Lines"/> now holds the breaking of.</summary>
    public void Keep(string text, float width, bool wrap, float size, float fontPixels, bool bold) =>
        (_text, _width, _wrap, _size, _fontPixels, _bold) = (text, width, wrap, size, fontPixels, bold);
}
