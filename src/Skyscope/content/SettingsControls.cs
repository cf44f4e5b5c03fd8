using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>
/// The rows of the settings panel, each a name on the left and its control on the right, built from the
/// platform's ordinary controls (sliders and buttons), so the pointer, the keyboard and the pad all reach them.
/// </summary>
public static class SettingsControls
{
    public const float RowHeight = 36f;
    public const float TextSize = 24f;

    private const float ControlWidth = 230f;
    private const float ValueWidth = 84f;
    private const float ToggleWidth = 140f;
    private const float KeyWidth = 190f;

    /// <summary>A row's name, left-aligned in the room its control leaves; returns the row to put the control on.</summary>
    private static SceneObject Row(SceneObject column, string name, string caption, float y, float controlWidth)
    {
        float width = column.Get<RectNode>()!.SizeDelta.X;
        var row = MenuStyle.Element(column, name, MenuStyle.Top, new Vector2(width, RowHeight), new Vector2(0f, -y));
        float nameWidth = width - controlWidth - 12f;
        MenuStyle.Label(row, "Name", MenuStyle.Left, new Vector2(nameWidth, RowHeight), new Vector2(nameWidth / 2f, 0f), caption, TextSize, MenuStyle.Text, alignment: TextAlignment.MiddleLeft);
        return row;
    }

    /// <summary>A slider along the row's right side with its value read out after it; the slider calls the method with its value.</summary>
    public static (Slider Slider, TextLabel Value) SliderRow(SceneObject column, string name, string caption, float y, BoundCall onChange)
    {
        var row = Row(column, name, caption, y, ControlWidth + ValueWidth);
        var slider = MenuStyle.Element(row, "Slider", MenuStyle.Right, new Vector2(ControlWidth, RowHeight), new Vector2(-ValueWidth - (ControlWidth / 2f), 0f));

        // The whole row height takes the pointer, so a thin track is still easy to catch.
        MenuStyle.Fill(slider, Rgba.Clear, catchesPointer: true);
        var track = MenuStyle.Element(slider, "Track", MenuStyle.Center, new Vector2(ControlWidth - 24f, 10f), Vector2.Zero);
        MenuStyle.Fill(track, MenuStyle.Well, 5f);
        var fill = MenuStyle.Element(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        MenuStyle.Fill(fill, MenuStyle.Accent, 5f);
        var handle = MenuStyle.Element(track, "Handle", new Vector2(0f, 0.5f), new Vector2(26f, 26f), Vector2.Zero);
        MenuStyle.Fill(handle, MenuStyle.Text, 13f);
        var control = slider.Add<Slider>(s =>
        {
            s.FillRect = fill.Get<RectNode>();
            s.HandleRect = handle.Get<RectNode>();
        });
        control.OnValueChanged.Add(onChange);
        return (control, Value(row));
    }

    /// <summary>An ON / OFF switch: one button whose caption the menu keeps to the setting.</summary>
    public static TextLabel ToggleRow(SceneObject column, string name, string caption, float y, BoundCall onPress)
    {
        var row = Row(column, name, caption, y, ToggleWidth);
        var button = MenuStyle.TextButton(row, "Toggle", MenuStyle.Right, new Vector2(ToggleWidth, RowHeight - 4f), new Vector2(-ToggleWidth / 2f, 0f), MenuStyle.Neutral, "", onPress, captionSize: TextSize);
        return CaptionOf(button);
    }

    /// <summary>A choice among a few: the value between a back and a forward arrow.</summary>
    public static TextLabel StepperRow(SceneObject column, string name, string caption, float y, BoundCall previous, BoundCall next)
    {
        var row = Row(column, name, caption, y, ControlWidth + ValueWidth);
        float side = RowHeight - 4f;
        MenuStyle.IconButton(row, "Previous", MenuStyle.Right, side, new Vector2(-ControlWidth - ValueWidth + (side / 2f), 0f), MenuStyle.Neutral, UiSprites.ArrowLeft, previous);
        MenuStyle.IconButton(row, "Next", MenuStyle.Right, side, new Vector2(-side / 2f, 0f), MenuStyle.Neutral, UiSprites.ArrowRight, next);
        return MenuStyle.Label(row, "Value", MenuStyle.Right, new Vector2(ControlWidth + ValueWidth - (2f * side) - 8f, RowHeight), new Vector2(-(ControlWidth + ValueWidth) / 2f, 0f), "", TextSize, MenuStyle.Accent, bold: true);
    }

    /// <summary>An action's key: a button showing the key, pressed to take a new one.</summary>
    public static TextLabel KeyRow(SceneObject column, string name, string caption, float y, BoundCall onPress)
    {
        var row = Row(column, name, caption, y, KeyWidth);
        var button = MenuStyle.TextButton(row, "Key", MenuStyle.Right, new Vector2(KeyWidth, RowHeight - 4f), new Vector2(-KeyWidth / 2f, 0f), MenuStyle.Well, "", onPress, captionSize: TextSize);
        return CaptionOf(button);
    }

    private static TextLabel Value(SceneObject row) =>
        MenuStyle.Label(row, "Value", MenuStyle.Right, new Vector2(ValueWidth, RowHeight), new Vector2(-ValueWidth / 2f, 0f), "", TextSize, MenuStyle.Accent, bold: true, TextAlignment.MiddleRight);

    private static TextLabel CaptionOf(Button button) => button.Owner.Node.Find("Caption")!.Owner.Get<TextLabel>()!;
}
