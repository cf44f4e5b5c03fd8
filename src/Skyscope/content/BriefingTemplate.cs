using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Mission;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>
/// The mission briefing popup: a card with the pictures of the level's birds, the typed mission text, the typing
/// sound, and skip and close controls. Each picture carries two frames, one for a kind to shoot (the colour of the
/// HUD's target marks, captioned SHOOT) and one for a kind to spare (grey, captioned SPARE); the briefing shows the
/// one that fits and puts the targets first, a divider between them and the birds to spare.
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

        var pictures = MenuStyle.Element(card, "Pictures", MenuStyle.Top, new Vector2(840f, PictureHeight), new Vector2(0f, -152f));
        var kinds = BirdCatalogue.All;
        description.Pictures = [.. kinds.Select(bird => Picture(pictures, bird))];
        description.TargetFrames = [.. description.Pictures.Select(p => Frame(p!, "TargetFrame", TargetMarkSprites.Fill, "SHOOT", TargetMarkSprites.Fill))];
        description.SpareFrames = [.. description.Pictures.Select(p => Frame(p!, "SpareFrame", SpareEdge, "SPARE", MenuStyle.SoftText))];
        description.SpareDivider = Divider(pictures);
        pictures.Add<StripLayout>(s => s.Spacing = 14f);

        var text = MenuStyle.Label(card, "MissionText", MenuStyle.Center, new Vector2(800f, 170f), new Vector2(0f, -55f), "", 30f);
        text.Owner.Add<TW_Regular>(t => t.pointer = 3);
        description.DescriptionText = text.Owner;

        var typewriter = text.Owner.Get<TW_Regular>()!;
        ButtonClick.Wire(MenuStyle.TextButton(card, "SkipButton", MenuStyle.Bottom, new Vector2(220f, 72f), new Vector2(-130f, 60f), MenuStyle.Neutral, "SKIP",
            new BoundCall(typewriter, nameof(TW_Regular.SkipTypewriter))));
        var go = MenuStyle.TextButton(card, "CloseButton", MenuStyle.Bottom, new Vector2(220f, 72f), new Vector2(130f, 60f), MenuStyle.Go, "GO!",
            new BoundCall(description, nameof(Description.FinishedDescription)));
        go.Owner.Add<MainAction>();
        ButtonClick.Wire(go, "PlayButtonSfx");
    });

    private const float PictureSide = 104f;
    private const float CaptionHeight = 26f;
    private const float PictureHeight = PictureSide + CaptionHeight;

    private static readonly Rgba SpareEdge = Rgba.Hex("#5A6478");

    private static SceneObject Picture(SceneObject row, BirdRecord bird)
    {
        var picture = MenuStyle.Element(row, bird.Name, MenuStyle.Center, new Vector2(PictureSide, PictureHeight), Vector2.Zero);
        var image = MenuStyle.Element(picture, "Image", MenuStyle.Top, new Vector2(PictureSide - 14f, PictureSide - 14f), new Vector2(0f, -PictureSide * 0.5f));
        MenuStyle.Picture(image, bird.Portrait);
        return picture;
    }

    /// <summary>A rim round the picture's well with a caption under it, drawn behind the bird's portrait.</summary>
    private static SceneObject Frame(SceneObject picture, string name, Rgba edge, string caption, Rgba captionColor)
    {
        var frame = MenuStyle.Stretched(picture, name);
        frame.Node.SetAsFirstSibling();
        var rim = MenuStyle.Element(frame, "Rim", MenuStyle.Top, new Vector2(PictureSide, PictureSide), new Vector2(0f, -PictureSide * 0.5f));
        MenuStyle.Fill(rim, edge, 18f);
        var well = MenuStyle.Element(rim, "Well", MenuStyle.Center, new Vector2(PictureSide - 8f, PictureSide - 8f), Vector2.Zero);
        MenuStyle.Fill(well, MenuStyle.Well, 15f);
        MenuStyle.Label(frame, "Caption", MenuStyle.Bottom, new Vector2(PictureSide + 10f, CaptionHeight), new Vector2(0f, CaptionHeight * 0.5f), caption, 20f, captionColor, bold: true);
        frame.SetActive(false);
        return frame;
    }

    /// <summary>The gap between the kinds to shoot and the kinds to spare, with a thin line down its middle.</summary>
    private static SceneObject Divider(SceneObject row)
    {
        var divider = MenuStyle.Element(row, "SpareDivider", MenuStyle.Center, new Vector2(36f, PictureHeight), Vector2.Zero);
        var line = MenuStyle.Element(divider, "Line", MenuStyle.Center, new Vector2(3f, PictureHeight - 10f), Vector2.Zero);
        MenuStyle.Fill(line, MenuStyle.SoftText.WithAlpha(0.6f), 1.5f);
        divider.SetActive(false);
        return divider;
    }
}
