using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>
/// The toast's look: a canvas on top of everything, a dark rounded panel, one line of light text with a soft
/// shadow. Neither catches the pointer, so a toast never swallows a shot, and the panel moves off the controls of
/// the screen beneath when it would cover one.
/// </summary>
public static class MessageTemplate
{
    public const string Path = "Message";

    public static Template Build() => Template.Create(Path, root =>
    {
        root.Add<Canvas>().SortOrder = 100;
        var panel = new SceneObject("Panel", root);
        panel.Add<RectNode>(r =>
        {
            r.SizeDelta = new Vector2(640, 72);
            r.Anchor(new Vector2(0.5f, 0f));
        });
        panel.Add<ImageView>(i =>
        {
            i.Color = Rgba.Hex("#15181ED9");
            i.CornerRadius = 18f;
            i.RaycastTarget = false;
        });
        panel.Add<ToastPlacement>();
        var text = new SceneObject("Text", panel);
        text.Add<RectNode>(r =>
        {
            r.Stretch();
            r.SizeDelta = new Vector2(-32, 0);
        });
        text.Add<TextLabel>(t =>
        {
            t.FontSize = 34;
            t.Color = Rgba.Hex("#FFF4D6");
            t.ShadowColor = new Rgba(0f, 0f, 0f, 0.55f);
        });
    });
}
