/*
 * Builds the templates of the menus shown over a level when it is cleared, failed or paused. Each
 * public builder tags its root, then calls Menu, which lays the dim, the card and the promotion
 * slots and returns the click handler with the card; the builder then fills that card with its own
 * labels and buttons. The clear and fail menus also call Breakdown, which puts a component on the
 * root and hands it the labels to fill. Nothing here reacts to a press: buttons only carry a
 * BoundCall naming a method on a component under the same root.
 */
using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Decor;
using Skyscope.Mission;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Content;

/// <summary>
/// The three menus over a level: level clear (three stars, the coins, next), level fail (the reason, retry, skip)
/// and pause (resume, restart, main menu); the two result menus also give the level's shooting in figures. Each is a card over a dimmed level with a row of cross-promotion icons below
/// it that stay hidden until the ad manager's feed fills them; every button is bound to the menu's handler.
/// </summary>
public static class ResultMenus
{
    /// <summary>
    /// These follow the same form as the LoadingPanel.Path and SettingsPanel.Path given to
    /// Resources.Load below, and differ from the template names: "Menu/LevelClear" here,
    /// "LevelClearMenu" there.
    /// </summary>
    public const string LevelClearPath = "Menu/LevelClear";
    public const string LevelFailPath = "Menu/LevelFail";
    public const string PausePath = "Menu/Pause";

    /// <summary>
    /// Set on each template's root. They read the same as the names passed to Template.Create but
    /// are separate literals, so changing one does not change the other.
    /// </summary>
    public const string LevelClearTag = "LevelClearMenu";
    public const string LevelFailTag = "LevelFailMenu";
    public const string PauseTag = "PauseMenu";

    /// <summary>Heights of the button rows' centres above the cards' bottoms: the fail card keeps its skip button below.</summary>
    private const float ClearButtonRow = 84f;
    /// <summary>
    /// The 80-high buttons centred here span 78 to 158 above the card's bottom, which leaves 8
    /// units over the skip button's top edge at 70.
    /// </summary>
    private const float FailButtonRow = 118f;

    /// <summary>
    /// Measured from the card's centre, the contents stack downwards without touching: side stars
    /// end at 43, the reward spans 33 to -17, the figures -35 to -121 and the buttons -150 to -230.
    /// Making any of them taller means moving its neighbours or growing the card.
    /// </summary>
    public static Template LevelClear() => Template.Create("LevelClearMenu", root =>
    {
        root.Tag = LevelClearTag;
        var (handler, card) = Menu(root, new Vector2(660f, 548f), "LEVEL CLEAR!", MenuStyle.Accent);
        // ToArray runs Star once per index here and now; a lazy sequence would add new stars to
        // the card each time it was walked.
        var stars = Enumerable.Range(0, 3).Select(i => Star(card, i)).ToArray();
        root.Add<RatingManager>(r => r.stars = stars);

        var reward = MenuStyle.Element(card, "Reward", MenuStyle.Center, new Vector2(260f, 50f), new Vector2(0f, 8f));
        MenuStyle.Picture(MenuStyle.Element(reward, "Coin", MenuStyle.Left, new Vector2(42f, 42f), new Vector2(40f, 0f)), UiSprites.Coin);
        // The amount is fixed text and the label is not kept, so a different reward has to be
        // written here as well.
        MenuStyle.Label(reward, "Amount", MenuStyle.Right, new Vector2(180f, 50f), new Vector2(-110f, 0f), "+300 coins", 30f, MenuStyle.Accent, bold: true, TextAlignment.MiddleLeft);

        Breakdown(root, card, new Vector2(0f, -78f));
        // Two icons take x -200 and -100, ending at -60, which clears the left edge of the
        // 250-wide next button at -15.
        IconRow(card, handler, ClearButtonRow, (MenuIcons.Home, nameof(SubMenuHandler.MainMenuButton), "MainMenuButton"), (MenuIcons.Restart, nameof(SubMenuHandler.RestartButton), "RestartButton"));
        MenuStyle.TextButton(card, "NextButton", MenuStyle.Bottom, new Vector2(250f, 80f), new Vector2(110f, ClearButtonRow), MenuStyle.Go, "NEXT",
            new BoundCall(handler, nameof(SubMenuHandler.NextButton)), UiSprites.ArrowRight, iconAtEnd: true).Owner.Add<MainAction>();
    });

    /// <summary>
    /// Differs from the clear menu in having no stars or reward, and in a raised button row that
    /// makes room for skipping below it.
    /// </summary>
    public static Template LevelFail() => Template.Create("LevelFailMenu", root =>
    {
        root.Tag = LevelFailTag;
        var (handler, card) = Menu(root, new Vector2(660f, 530f), "MISSION FAILED", MenuStyle.Danger);
        root.Add<RatingManager>();
        // Both reasons sit at the same point and are built active, so one must be hidden for the
        // other to be read. The tags that tell them apart go on the labels' owners, because Label
        // returns the component and not its object.
        var timeUp = MenuStyle.Label(card, "TimeUp", MenuStyle.Center, new Vector2(560f, 60f), new Vector2(0f, 113f), "Time is up!", 42f, bold: true);
        timeUp.Owner.Tag = "FailDesc1";
        var outOfBullets = MenuStyle.Label(card, "OutOfBullets", MenuStyle.Center, new Vector2(560f, 60f), new Vector2(0f, 113f), "Out of bullets!", 42f, bold: true);
        outOfBullets.Owner.Tag = "FailDesc2";
        MenuStyle.Label(card, "Advice", MenuStyle.Center, new Vector2(560f, 40f), new Vector2(0f, 57f), "Try again, or watch a short video to skip it.", MenuStyle.BodySize - 2f, MenuStyle.SoftText);
        Breakdown(root, card, new Vector2(0f, -34f));

        IconRow(card, handler, FailButtonRow, (MenuIcons.Home, nameof(SubMenuHandler.MainMenuButton), "MainMenuButton"));
        MenuStyle.TextButton(card, "RestartButton", MenuStyle.Bottom, new Vector2(250f, 80f), new Vector2(60f, FailButtonRow), MenuStyle.Go, "RETRY",
            new BoundCall(handler, nameof(SubMenuHandler.RestartButton)), MenuIcons.Restart).Owner.Add<MainAction>();
        SkipButton(card, handler);
    });

    /// <summary>
    /// Has neither rating nor figures, so its four buttons are stacked from the card's centre at a
    /// pitch of 85: 80, -5, -90 and -175.
    /// </summary>
    public static Template Pause() => Template.Create("PauseMenu", root =>
    {
        root.Tag = PauseTag;
        var (handler, card) = Menu(root, new Vector2(480f, 530f), "PAUSED", MenuStyle.Text);
        var resume = MenuStyle.TextButton(card, "ResumeButton", MenuStyle.Center, new Vector2(320f, 80f), new Vector2(0f, 80f), MenuStyle.Go, "RESUME",
            new BoundCall(handler, nameof(SubMenuHandler.ResumeButton)), UiSprites.ArrowRight).Owner;
        // One button takes both the main and the back action, which the quit dialog splits between
        // Quit and Cancel, because here both mean returning to the game.
        resume.Add<MainAction>();
        resume.Add<BackAction>();
        var settings = root.Add<SettingsOpener>(o =>
        {
            o.Panel = Resources.Load(SettingsPanel.Path);
            o.Cue = "DefaultButtonSfx";
            o.ShowsBanner = true;
        });
        // Bound to the settings opener and not to the menu's handler like its neighbours, so the
        // opener has to be added to the root first.
        MenuStyle.TextButton(card, "SettingsButton", MenuStyle.Center, new Vector2(320f, 72f), new Vector2(0f, -5f), MenuStyle.Neutral, "SETTINGS",
            new BoundCall(settings, nameof(SettingsOpener.Open)));
        MenuStyle.TextButton(card, "RestartButton", MenuStyle.Center, new Vector2(320f, 72f), new Vector2(0f, -90f), MenuStyle.Accent, "RESTART",
            new BoundCall(handler, nameof(SubMenuHandler.RestartButton)), MenuIcons.Restart);
        MenuStyle.TextButton(card, "MainMenuButton", MenuStyle.Center, new Vector2(320f, 72f), new Vector2(0f, -175f), MenuStyle.Neutral, "MAIN MENU",
            new BoundCall(handler, nameof(SubMenuHandler.MainMenuButton)), MenuIcons.Home);
    });

    /// <summary>The dim, the springing card with its heading, the handler and the hidden promotion icons under the card.</summary>
    private static (SubMenuHandler Handler, SceneObject Card) Menu(SceneObject root, Vector2 size, string heading, Rgba headingColor)
    {
        // Comes first because the promotion buttons below bind to it and the caller binds its own
        // buttons to the returned reference.
        var handler = root.Add<SubMenuHandler>(h => h.LoadingMenu = Resources.Load(LoadingPanel.Path));
        MenuStyle.Fill(MenuStyle.Stretched(root, "Dim"), MenuStyle.Dim, catchesPointer: true);
        var frame = MenuStyle.Frame(root, MenuStyle.DialogOrder);
        // Raised 40 units above the centre to leave room for the promotion row at the bottom of
        // the frame.
        var card = MenuStyle.Card(frame, "Card", MenuStyle.Center, size, new Vector2(0f, 40f));
        card.Add<UIBounceScalingInitilize>(b =>
        {
            b.ScaleValue = Vector3.One;
            b.time = 0.8f;
        });
        var title = MenuStyle.Label(card, "Heading", MenuStyle.Top, new Vector2(size.X - 40f, 70f), new Vector2(0f, -56f), heading, 50f, headingColor, bold: true);
        title.OutlineColor = MenuStyle.TextShadow;

        // A child of the frame and not of the card, so the card's springing scale does not carry
        // the icons with it.
        var icons = MenuStyle.Element(frame, "PromotionIcons", MenuStyle.Bottom, new Vector2(360f, 100f), new Vector2(0f, 58f));
        // The number has to match the field, since it is also the argument OnIconClick receives to
        // tell the slots apart.
        handler.iconAdsButton1 = PromotionIcon(icons, handler, 1);
        handler.iconAdsButton2 = PromotionIcon(icons, handler, 2);
        handler.iconAdsButton3 = PromotionIcon(icons, handler, 3);
        return (handler, card);
    }

    /// <summary>One promotion slot: a framed button whose picture the feed fills; hidden until then.</summary>
    private static SceneObject PromotionIcon(SceneObject row, SubMenuHandler handler, int number)
    {
        // Numbers 1, 2 and 3 land at x -120, 0 and 120; with 92-wide icons the row spans 332 of
        // its 360 units.
        var icon = MenuStyle.Element(row, "PromotionIcon" + number, MenuStyle.Center, new Vector2(92f, 92f), new Vector2((number - 2) * 120f, 0f));
        MenuStyle.Fill(icon, MenuStyle.PanelEdge, 20f, catchesPointer: true);
        icon.Add<Button>().OnClick.Add(new BoundCall(handler, nameof(SubMenuHandler.OnIconClick), number));
        var picture = MenuStyle.Element(icon, "Image", MenuStyle.Center, new Vector2(80f, 80f), Vector2.Zero);
        // The picture lets the pointer through, so presses reach the framed fill beneath it that
        // belongs to the button.
        picture.Add<RawImageView>(i => i.RaycastTarget = false);
        icon.Add<UIScaling>(s =>
        {
            s.ScaleValue = new Vector3(1.08f, 1.08f, 1f);
            s.time = 0.6f;
        });
        icon.SetActive(false);
        return icon;
    }

    /// <summary>A star of the clear menu over its dark slot; the rating shows it, and it springs in when shown.</summary>
    private static SceneObject Star(SceneObject card, int index)
    {
        // The middle star is larger and higher: index 1 is 110 wide at y 100, while 0 and 2 are 86
        // wide at y 86 and x -120 and 120.
        float side = index == 1 ? 110f : 86f;
        var place = new Vector2((index - 1) * 120f, index == 1 ? 100f : 86f);
        // The slot is made before the star, at the same size and place, and stays active, so a
        // star that is not awarded still shows as a dark shape.
        MenuStyle.Picture(MenuStyle.Element(card, "StarSlot" + index, MenuStyle.Center, new Vector2(side, side), place), UiSprites.Star, new Rgba(0.1f, 0.12f, 0.18f, 0.9f));
        var star = MenuStyle.Element(card, "Star" + index, MenuStyle.Center, new Vector2(side, side), place);
        MenuStyle.Picture(star, UiSprites.Star);
        star.Add<UIBounceScalingInitilize>(b =>
        {
            b.ScaleValue = Vector3.One;
            // Gives 0.9, 1.15 and 1.4 from left to right, each longer than the card's own 0.8.
            b.time = 0.9f + (index * 0.25f);
        });
        // Hidden only after it is fully built; RatingManager holds the reference through its stars
        // array.
        star.SetActive(false);
        return star;
    }

    /// <summary>
    /// The level's account in a row of five on a dark well: what each figure is in small soft capitals, the figure
    /// itself large beneath. The menu's <see cref="ShotBreakdown"/> fills the figures as it opens.
    /// </summary>
    private static void Breakdown(SceneObject root, SceneObject card, Vector2 place)
    {
        const float CellWidth = 124f;
        // Five cells of 124 plus 12 make 632, which fits the 660-wide cards of both result menus
        // with 14 to spare on each side.
        var well = MenuStyle.Element(card, "Breakdown", MenuStyle.Center, new Vector2((CellWidth * 5f) + 12f, 86f), place);
        MenuStyle.Fill(well, MenuStyle.Well, 18f);
        // The order is a contract with the assignments below, which pick figures by index: moving
        // a name without moving its assignment would put a value under the wrong heading. The cell
        // offsets also assume five names, as (i - 2) centres them from -248 to 248.
        string[] names = ["SHOTS", "HITS", "ACCURACY", "LONGEST", "TIME LEFT"];
        var figures = new TextLabel[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // The cell's object name is its heading without spaces, so "TIME LEFT" becomes
            // "TIMELEFT".
            var cell = MenuStyle.Element(well, names[i].Replace(" ", "", StringComparison.Ordinal), MenuStyle.Center, new Vector2(CellWidth, 80f), new Vector2((i - 2) * CellWidth, 0f));
            MenuStyle.Label(cell, "Name", MenuStyle.Top, new Vector2(CellWidth - 6f, 26f), new Vector2(0f, -18f), names[i], 17f, MenuStyle.SoftText, bold: true);
            // Figures start empty, so nothing is shown under a heading until the component writes
            // to it.
            figures[i] = MenuStyle.Label(cell, "Figure", MenuStyle.Bottom, new Vector2(CellWidth - 6f, 44f), new Vector2(0f, 26f), "", 30f, MenuStyle.Text, bold: true);
        }

        root.Add<ShotBreakdown>(b =>
        {
            b.Shots = figures[0];
            b.Hits = figures[1];
            b.Accuracy = figures[2];
            b.LongestKill = figures[3];
            b.TimeLeft = figures[4];
        });
    }

    /// <summary>Square icon buttons from the left of the card's button row, at a height above the card's bottom.</summary>
    private static void IconRow(SceneObject card, SubMenuHandler handler, float row, params (Texture Icon, string Method, string Name)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var (icon, method, name) = buttons[i];
            // The method travels as a string, so callers pass it with nameof to have the compiler
            // check that it exists.
            MenuStyle.IconButton(card, name, MenuStyle.Bottom, 80f, new Vector2(-200f + (i * 100f), row), MenuStyle.Neutral, icon, new BoundCall(handler, method));
        }
    }

    /// <summary>
    /// Stands 56 high around 42, so it covers 14 to 70 above the card's bottom; only the fail menu
    /// uses it.
    /// </summary>
    private static void SkipButton(SceneObject card, SubMenuHandler handler) =>
        MenuStyle.TextButton(card, "SkipButton", MenuStyle.Bottom, new Vector2(300f, 56f), new Vector2(0f, 42f), MenuStyle.Well, "SKIP LEVEL",
            new BoundCall(handler, nameof(SubMenuHandler.SkipLevel)), MenuIcons.Video, 22f);
}
