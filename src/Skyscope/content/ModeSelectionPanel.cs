using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Decor;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Screens;
using Skyscope.State;

namespace Skyscope.Content;

/// <summary>
/// Mission or free mode: two large cards, the chosen one framed by the gold marker tagged "ModeHighlighter", and
/// back and next at the bottom. Every control carries a listener whose object name says what it does; the cards
/// and the marker do not move, as the marker is placed on a card's position when the panel starts.
/// </summary>
public static class ModeSelectionPanel
{
    public const string Path = "Menu/ModeSelection";

    public const string Tag = "GameModeSelection";

    public const string HighlighterTag = "ModeHighlighter";

    private static readonly Vector2 CardSize = new(400f, 300f);

    public static Template Build() => Template.Create("GameModeSelection", root =>
    {
        root.Tag = Tag;
        var frame = MenuStyle.DimmedFrame(root, 0.45f);

        MenuStyle.SlidingTitle(frame, "SELECT MODE", -80f, 58f);

        var marker = MenuStyle.Element(frame, "ModeHighlighter", MenuStyle.Center, CardSize + new Vector2(36f, 36f), new Vector2(-230f, 0f));
        marker.Tag = HighlighterTag;
        MenuStyle.Fill(marker, MenuStyle.Accent, 34f);
        marker.Add<UIScaling>(s =>
        {
            s.ScaleValue = new Vector3(1.025f, 1.03f, 1f);
            s.time = 0.7f;
        });

        ModeCard(frame, "MissionButton", new Vector2(-230f, 0f), MenuIcons.Target, "MISSION", $"{Constants.LevelCount} missions against the clock.\nClear one to open the next.");
        ModeCard(frame, "FreeModeButton", new Vector2(230f, 0f), MenuIcons.Landscape, "FREE HUNT", "A practice range: endless birds and\ntargets at 50 to 600 m. No clock.");

        var bottomBar = MenuStyle.SlidingBottomBar(frame, 860f, 75f);
        Control(MenuStyle.TextButton(bottomBar, "BackButton", MenuStyle.Left, new Vector2(220f, 76f), new Vector2(110f, 0f), MenuStyle.Neutral, "BACK", icon: UiSprites.ArrowLeft)).Add<BackAction>();
        Control(MenuStyle.TextButton(bottomBar, "NextButton", MenuStyle.Right, new Vector2(220f, 76f), new Vector2(-110f, 0f), MenuStyle.Go, "NEXT", icon: UiSprites.ArrowRight, iconAtEnd: true)).Add<MainAction>();
    });

    private static void ModeCard(SceneObject frame, string name, Vector2 position, Texture icon, string heading, string description)
    {
        var card = MenuStyle.Card(frame, name, MenuStyle.Center, CardSize, position);
        MenuStyle.Picture(MenuStyle.Element(card, "Icon", MenuStyle.Top, new Vector2(110f, 110f), new Vector2(0f, -82f)), icon, MenuStyle.Accent);
        MenuStyle.Label(card, "Heading", MenuStyle.Center, new Vector2(360f, 60f), new Vector2(0f, -20f), heading, 40f, bold: true);
        MenuStyle.Label(card, "Description", MenuStyle.Bottom, new Vector2(360f, 70f), new Vector2(0f, 58f), description, MenuStyle.SmallSize, MenuStyle.SoftText);
        Control(card.Add<Button>(b => b.HoverTint = new Rgba(1.15f, 1.1f, 1f)));
    }

    /// <summary>Gives a control its listener and wires its click to it; returns the control's object.</summary>
    private static SceneObject Control(Button button)
    {
        var listener = button.Owner.Add<ModeSelectionListner>();
        button.OnClick.Add(new BoundCall(listener, nameof(ModeSelectionListner.OnClick)));
        return button.Owner;
    }
}
