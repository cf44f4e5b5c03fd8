/*
 * Tells the calls Gui records each frame apart.
 */
namespace Skyscope.Platform.Ui;

public enum GuiCommandKind
{
    Label,
    TextArea,
    /// <summary>
    /// Recorded with null text and font size 0.
    /// </summary>
    Texture,
}
