using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>The toast's look: a canvas on top of everything, a dark rounded panel, one line of light text.</summary>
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
        var text = new SceneObject("Text", panel);
        text.Add<RectNode>().Stretch();
        text.Add<TextLabel>(t =>
        {
            t.FontSize = 34;
            t.Color = Rgba.Hex("#FFF4D6");
        });
    });
}
