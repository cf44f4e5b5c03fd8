using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;

namespace Skyscope.Content;

/// <summary>
/// The level's help box: the help text on a dark panel in the top-left corner with a small close control at its
/// top right, on the HUD's canvas, so it grows with the window as the rest of the HUD does. The panel lets the pointer
/// through (a click on it aims and fires as anywhere on the view); only the close control takes it, and it keeps
/// clear of the corner where a full-screen ad puts its own close control.
/// </summary>
public static class HelpBoxTemplate
{
    /// <summary>Canvas units, so pixels on a 720-line window, and more on a taller one, as the whole HUD grows.</summary>
    public const float TextSize = 22f;

    /// <summary>Wide enough for the longest line, narrow enough to stay clear of the clock on a 4:3 window.</summary>
    private static readonly Vector2 BoxSize = new(352f, 282f);

    private static readonly Rgba PanelColor = new(0.055f, 0.07f, 0.095f, 0.72f);
    private static readonly Rgba TextColor = Rgba.Hex("#F4F1EA");

    /// <summary>Builds the box under the HUD and gives the HUD the help behaviour that opens, closes and fills it.</summary>
    public static SceneObject Build(SceneObject hud)
    {
        var box = MenuStyle.Element(hud, "HelpBox", new Vector2(0, 1), BoxSize, new Vector2(20, -20), new Vector2(0, 1));
        box.Add<ImageView>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        var text = MenuStyle.Element(box, "HelpText", new Vector2(0, 1), BoxSize - new Vector2(16, 8), new Vector2(8, -2), new Vector2(0, 1)).Add<TextLabel>(t =>
        {
            t.FontSize = TextSize;
            t.LineSpacing = 1.15f;
            t.Alignment = TextAlignment.UpperLeft;
            t.Wrap = false;
            t.Color = TextColor;
            t.ShadowColor = new Rgba(0f, 0f, 0f, 0.55f);
            t.ShadowOffset = new Vector2(1, -1);
        });

        var help = hud.Add<HowTo>(h =>
        {
            h.Box = box;
            h.Text = text;
        });
        AddClose(box, help);
        return box;
    }

    private static void AddClose(SceneObject box, HowTo help)
    {
        var close = MenuStyle.Element(box, "HelpClose", new Vector2(1, 1), new Vector2(36, 36), new Vector2(-6, -6), new Vector2(1, 1));
        close.Add<ImageView>(i =>
        {
            i.Color = Rgba.White.WithAlpha(0.16f);
            i.CornerRadius = 18f;
        });
        MenuStyle.Element(close, "Cross", new Vector2(0.5f, 0.5f), new Vector2(36, 36), new Vector2(0, 2), new Vector2(0.5f, 0.5f)).Add<TextLabel>(t =>
        {
            t.Text = "x";
            t.FontSize = 26f;
            t.Bold = true;
            t.Wrap = false;
            t.Color = TextColor;
        });
        var button = close.Add<Button>();
        button.OnClick.Add(new BoundCall(help, nameof(HowTo.Close)));
        ButtonClick.Wire(button);
    }

}
