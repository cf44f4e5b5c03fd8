using System.Numerics;
using Skyscope.Content.Birds;
using Skyscope.Content.Sounds;
using Skyscope.Mission;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>
/// The mission briefing popup: a card with the pictures of the level's birds, the typed mission text, the typing
/// sound, and skip and close controls.
/// </summary>
public static class BriefingTemplate
{
    public const string Path = "Mission/Briefing";
    public const string Tag = "MissonDescription";

    public static Template Build() => Template.Create("MissionDescription", root =>
    {
        root.Tag = Tag;
        var description = root.Add<Description>();
        root.Add<SoundEmitter>(e =>
        {
            e.Clip = SoundKit.TypingLoop;
            e.Loop = true;
            e.PlayOnStart = true;
            e.Volume = 0.6f;
        });
        MenuStyle.Fill(MenuStyle.Stretched(root, "Dim"), MenuStyle.Dim, catchesPointer: true);
        var frame = MenuStyle.Frame(root, MenuStyle.DialogOrder);
        var card = MenuStyle.Card(frame, "Card", MenuStyle.Center, new Vector2(900f, 520f), Vector2.Zero);
        var title = MenuStyle.Label(card, "Heading", MenuStyle.Top, new Vector2(860f, 64f), new Vector2(0f, -50f), "MISSION", 46f, MenuStyle.Accent, bold: true);
        title.OutlineColor = MenuStyle.TextShadow;

        var pictures = MenuStyle.Element(card, "Pictures", MenuStyle.Top, new Vector2(840f, 110f), new Vector2(0f, -150f));
        description.Pictures = [.. BirdCatalogue.All.Select(bird => Picture(pictures, bird))];
        pictures.Add<StripLayout>(s => s.Spacing = 14f);

        var text = MenuStyle.Label(card, "MissionText", MenuStyle.Center, new Vector2(800f, 170f), new Vector2(0f, -40f), "", 30f);
        text.Owner.Add<TW_Regular>(t => t.pointer = 3);
        description.DescriptionText = text.Owner;

        var typewriter = text.Owner.Get<TW_Regular>()!;
        MenuStyle.TextButton(card, "SkipButton", MenuStyle.Bottom, new Vector2(220f, 72f), new Vector2(-130f, 60f), MenuStyle.Neutral, "SKIP",
            new BoundCall(typewriter, nameof(TW_Regular.SkipTypewriter)));
        MenuStyle.TextButton(card, "CloseButton", MenuStyle.Bottom, new Vector2(220f, 72f), new Vector2(130f, 60f), MenuStyle.Go, "GO!",
            new BoundCall(description, nameof(Description.FinishedDescription)));
    });

    private static SceneObject Picture(SceneObject row, BirdRecord bird)
    {
        var picture = MenuStyle.Element(row, bird.Name, MenuStyle.Center, new Vector2(104f, 104f), Vector2.Zero);
        MenuStyle.Fill(picture, MenuStyle.Well, 18f);
        var image = MenuStyle.Stretched(picture, "Image");
        image.Get<RectNode>()!.SizeDelta = new Vector2(-12f, -12f);
        MenuStyle.Picture(image, bird.Portrait);
        return picture;
    }
}
