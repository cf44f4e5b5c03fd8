using System.Numerics;
using Skyscope.Decor;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Content;

/// <summary>
/// The quit dialog, template "QuitMenu": a card that springs open over a dimmed screen, with the buttons "Quit" and
/// "Cancel" bound to the dialog's handler. The dim catches the pointer, so the menu below cannot be pressed.
/// </summary>
public static class QuitDialog
{
    public const string Path = "Menu/QuitMenu";

    public const string TemplateName = "QuitMenu";

    public static Template Build() => Template.Create(TemplateName, root =>
    {
        var handler = root.Add<QuitMenuHandler>();
        var dim = MenuStyle.Stretched(root, "Dim");
        MenuStyle.Fill(dim, MenuStyle.Dim, catchesPointer: true);
        var frame = MenuStyle.Frame(root, MenuStyle.DialogOrder);

        var card = MenuStyle.Card(frame, "Card", MenuStyle.Center, new Vector2(580f, 330f), new Vector2(0f, -20f));
        card.Add<UIBounceScalingInitilize>(b =>
        {
            b.ScaleValue = Vector3.One;
            b.time = 0.7f;
        });
        MenuStyle.Label(card, "Title", MenuStyle.Top, new Vector2(520f, 70f), new Vector2(0f, -62f), "QUIT GAME?", MenuStyle.HeadingSize, bold: true);
        handler.Question = MenuStyle.Label(card, "Question", MenuStyle.Center, new Vector2(500f, 80f), new Vector2(0f, 10f), QuitMenuHandler.SavedQuestion, MenuStyle.BodySize, MenuStyle.SoftText);
        MenuStyle.TextButton(card, "Quit", MenuStyle.Bottom, new Vector2(220f, 76f), new Vector2(-125f, 62f), MenuStyle.Danger, "QUIT",
            new BoundCall(handler, nameof(QuitMenuHandler.QuitButton))).Owner.Add<MainAction>();
        MenuStyle.TextButton(card, "Cancel", MenuStyle.Bottom, new Vector2(220f, 76f), new Vector2(125f, 62f), MenuStyle.Go, "CANCEL",
            new BoundCall(handler, nameof(QuitMenuHandler.CancelButton))).Owner.Add<BackAction>();
    });
}
