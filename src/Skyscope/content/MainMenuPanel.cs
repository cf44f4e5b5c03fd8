/*
 * Builds the main menu as a template: a design frame with two sliding groups, a shade beside it,
 * and the listener and settings opener on the root. MenuPanels registers Build under Path, and
 * MenuScene loads and instantiates the result. The listener comes before the widgets because their
 * calls need it as a target; its coin label and sound picture are set last, once those widgets
 * exist. The panels it leads to are loaded during Build, so their paths must be registered by
 * then.
 */
using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Decor;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Content;

/// <summary>
/// The main menu over the menu scene's landscape: the title and the play button in a shaded column on the left,
/// coins and the sound toggle at the top right, settings and quit side by side below play, the privacy policy under them.
/// </summary>
public static class MainMenuPanel
{
    public const string Path = "Menu/MainMenu";

    public const string Tag = "MainMenu";

    public static Template Build() => Template.Create("MainMenu", root =>
    {
        root.Tag = Tag;
        var frame = MenuStyle.Frame(root, MenuStyle.PanelOrder);
        var listener = root.Add<MainMenuListener>(m =>
        {
            m.NextMenu = Resources.Load(ModeSelectionPanel.Path);
            m.QuitMenu = Resources.Load(QuitDialog.Path);
            m.SoundOn = UiSprites.SoundOn;
            m.SoundOff = UiSprites.SoundOff;
            m.PrivacyPolicyAddress = SettingsDefaults.Current[SettingsDefaults.PrivacyPolicyAddress];
        });

        // The shade belongs to the screen, not the design frame, so it reaches the window's edges at any size.
        var shade = new SceneObject("SideShade", root);
        // The frame joined the root first, so the shade has to move ahead of it to lie behind the
        // title and buttons instead of over them.
        shade.Node.SetAsFirstSibling();
        shade.Add<RectNode>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0.6f, 1f);
            // With no size added, the rectangle is just what the anchors span: the left 60% of the
            // screen at full height.
            r.SizeDelta = Vector2.Zero;
        });
        MenuStyle.Picture(shade, MenuStyle.HorizontalGradient(MenuStyle.PanelColor.WithAlpha(0.92f), MenuStyle.PanelColor.WithAlpha(0f)));

        var column = MenuStyle.Element(frame, "Column", MenuStyle.Left, new Vector2(600f, 560f), new Vector2(340f, 0f));
        column.Add<UILeftMove>(m =>
        {
            // The resting x repeats the 340 the column is placed at, so change both together. At
            // -420 the 600-wide column ends at -120, wholly left of the frame.
            m.hidingPos = -420f;
            m.finalPosition = 340f;
            m.time = 0.6f;
        });
        var title = MenuStyle.Label(column, "Title", MenuStyle.Top, new Vector2(600f, 110f), new Vector2(0f, -80f), "SKYSCOPE", 92f, bold: true);
        title.OutlineColor = MenuStyle.TextShadow;
        title.OutlineWidth = 2.5f;
        MenuStyle.Fill(MenuStyle.Element(column, "Rule", MenuStyle.Top, new Vector2(360f, 4f), new Vector2(0f, -146f)), MenuStyle.Accent, 2f);
        MenuStyle.Label(column, "Tagline", MenuStyle.Top, new Vector2(600f, 40f), new Vector2(0f, -180f), "A sniper's hunt in the open sky", 28f, MenuStyle.SoftText);

        var play = MenuStyle.TextButton(column, "PlayButton", MenuStyle.Center, new Vector2(360f, 100f), new Vector2(0f, -40f), MenuStyle.Accent, "PLAY",
            new BoundCall(listener, nameof(MainMenuListener.playButton)), captionSize: 46f);
        play.Owner.Add<MainAction>();
        play.Owner.Add<UIScaling>(s =>
        {
            s.ScaleValue = new Vector3(1.05f, 1.05f, 1f);
            s.time = 0.9f;
        });
        var settings = root.Add<SettingsOpener>(o => o.Panel = Resources.Load(SettingsPanel.Path));
        // Two 174-wide buttons centred 93 either side of the middle leave a gap of 12 and together
        // span 360, the width of play.
        MenuStyle.TextButton(column, "SettingsButton", MenuStyle.Center, new Vector2(174f, 70f), new Vector2(-93f, -150f), MenuStyle.Neutral, "SETTINGS",
            new BoundCall(settings, nameof(SettingsOpener.Open)), captionSize: 26f);
        MenuStyle.TextButton(column, "QuitButton", MenuStyle.Center, new Vector2(174f, 70f), new Vector2(93f, -150f), MenuStyle.Neutral, "QUIT",
            new BoundCall(listener, nameof(MainMenuListener.BackButton)));
        MenuStyle.TextButton(column, "PrivacyButton", MenuStyle.Bottom, new Vector2(260f, 48f), new Vector2(0f, 30f), MenuStyle.Well, "Privacy Policy",
            new BoundCall(listener, nameof(MainMenuListener.PrivacyPolicy)), captionSize: MenuStyle.SmallSize);

        var topBar = MenuStyle.Element(frame, "TopBar", MenuStyle.TopRight, new Vector2(330f, 70f), new Vector2(-185f, -55f));
        topBar.Add<UITopMove>(m =>
        {
            m.hidingPos = 80f;
            m.finalPosition = -55f;
            m.time = 0.5f;
        });
        listener.AvailableCredit = MenuStyle.CoinCounter(topBar, "Coins", MenuStyle.Right, new Vector2(-115f, 0f));
        var sound = MenuStyle.IconButton(topBar, "SoundButton", MenuStyle.Left, 64f, new Vector2(32f, 0f), MenuStyle.Neutral, UiSprites.SoundOn,
            new BoundCall(listener, nameof(MainMenuListener.ChangeSoundStatus)));
        // IconButton puts the coloured face on the button itself and the icon in its first child,
        // so the child's image is the one the listener needs.
        listener.SoundImage = sound.Owner.Node.GetChild(0).Owner.Get<ImageView>();
    });
}
