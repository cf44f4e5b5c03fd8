using System.Numerics;
using Skyscope.Ads;
using Skyscope.Content.Art;
using Skyscope.Decor;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Content;

/// <summary>
/// The weapon selection panel: the shown rifle turning in a lit showcase that a camera of its own draws into the
/// panel's window, arrows either side, then its name, price and stat bars, the unlock and play buttons, the coins
/// and the rewarded-video button that earns more. The showcase sits far below the landscape on a layer of its own.
/// </summary>
public static class WeaponSelectionPanel
{
    public const string Path = "Menu/WeaponSelection";

    /// <summary>The layer only the showcase camera draws; the menu scene's camera leaves it out.</summary>
    public const int ShowcaseLayer = 9;

    private static readonly Vector3 ShowcasePlace = new(0f, -400f, 0f);
    private static readonly Vector2 WindowSize = new(760f, 300f);
    private static readonly (string Name, RifleLook Look, bool Locked, int Price, float[] Stats)[] Rifles =
    [
        ("Hunter", RifleTemplates.LookOf("Hunter"), false, 0, RifleStats.BarsOf("Hunter")),
        ("Ranger", RifleTemplates.LookOf("Ranger"), true, 1000, RifleStats.BarsOf("Ranger")),
        ("Falcon", RifleTemplates.LookOf("Falcon"), true, 2500, RifleStats.BarsOf("Falcon")),
        ("Viper", RifleTemplates.LookOf("Viper"), true, 5000, RifleStats.BarsOf("Viper")),
    ];

    public static void Fill(Template template, Template? next, Template? previous)
    {
        var root = template.Root;
        var frame = MenuStyle.Frame(root, MenuStyle.PanelOrder);

        // No dimming over the whole screen: the interface is drawn after the showcase, so it would darken the rifle.
        // The shade belongs to the screen, not the design frame, so it reaches the window's edges at any size.
        var topShade = new SceneObject("TopShade", root);
        topShade.Node.SetAsFirstSibling();
        topShade.Add<RectNode>(r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0f, 150f);
        });
        MenuStyle.Picture(topShade, MenuStyle.VerticalGradient(MenuStyle.PanelColor.WithAlpha(0.9f), MenuStyle.PanelColor.WithAlpha(0f)));
        var screen = root.Add<CharacterSelection>(s =>
        {
            s.NextMenu = next;
            s.PreviousMenu = previous;
        });

        MenuStyle.Label(frame, "Title", MenuStyle.Top, new Vector2(640f, 80f), new Vector2(0f, -62f), "CHOOSE YOUR RIFLE", 48f, bold: true);
        MenuStyle.IconButton(frame, "BackButton", MenuStyle.TopLeft, 72f, new Vector2(66f, -62f), MenuStyle.Neutral, UiSprites.ArrowLeft,
            new BoundCall(screen, nameof(CharacterSelection.BackButton))).Owner.Add<BackAction>();
        screen.AvailableCredit = MenuStyle.CoinCounter(frame, "Coins", MenuStyle.TopRight, new Vector2(-140f, -62f));
        var video = MenuStyle.TextButton(frame, "RewardedVideoIcon", MenuStyle.TopRight, new Vector2(190f, 60f), new Vector2(-140f, -140f), MenuStyle.Accent, "+1000",
            icon: MenuIcons.Video, captionSize: 26f);
        var reward = video.Owner.Add<RewardedVideoButton>(v => v.Reward = AdsManager.CoinReward);
        video.OnClick.Add(new BoundCall(reward, nameof(RewardedVideoButton.Show)));
        video.Owner.Add<UIScaling>(s =>
        {
            s.ScaleValue = new Vector3(1.06f, 1.06f, 1f);
            s.time = 0.7f;
        });
        screen.RewardedVideoIcon = video.Owner;

        var window = MenuStyle.Element(frame, "Showcase", MenuStyle.Center, WindowSize, new Vector2(0f, 95f));
        var border = MenuStyle.Element(window, "Border", MenuStyle.Center, WindowSize + new Vector2(28f, 28f), Vector2.Zero);
        MenuStyle.Picture(border, MenuIcons.HighlightFrame((int)WindowSize.X + 28, (int)WindowSize.Y + 28, MenuStyle.PanelEdge));
        var previousRifle = MenuStyle.IconButton(frame, "LeftButton", MenuStyle.Center, 84f, new Vector2(-470f, 95f), MenuStyle.Neutral, UiSprites.ArrowLeft,
            new BoundCall(screen, nameof(CharacterSelection.LeftButton)));
        var nextRifle = MenuStyle.IconButton(frame, "RightButton", MenuStyle.Center, 84f, new Vector2(470f, 95f), MenuStyle.Neutral, UiSprites.ArrowRight,
            new BoundCall(screen, nameof(CharacterSelection.RightButton)));
        frame.Add<FocusStepper>(s =>
        {
            s.Previous = previousRifle;
            s.Next = nextRifle;
        });

        var details = MenuStyle.Card(frame, "Details", MenuStyle.Bottom, new Vector2(1060f, 240f), new Vector2(0f, 140f));
        details.Add<UIBottumMove>(m =>
        {
            m.hidingPos = -240f;
            m.finalPosition = 140f;
            m.time = 0.5f;
        });
        screen.CharactorNameText = MenuStyle.Label(details, "Name", MenuStyle.TopLeft, new Vector2(380f, 64f), new Vector2(225f, -50f), "", 50f, bold: true, alignment: TextAlignment.MiddleLeft);
        screen.CharactorPriceTag = MenuStyle.Label(details, "Price", MenuStyle.TopLeft, new Vector2(380f, 40f), new Vector2(225f, -100f), "", 30f, MenuStyle.Accent, bold: true, TextAlignment.MiddleLeft);
        var unlock = MenuStyle.TextButton(details, "UnlockButton", MenuStyle.BottomLeft, new Vector2(240f, 72f), new Vector2(155f, 58f), MenuStyle.Accent, "UNLOCK",
            new BoundCall(screen, nameof(CharacterSelection.UnlockCharactorButton)), MenuIcons.Lock);
        screen.UnlockLockButton = unlock.Owner;
        MenuStyle.TextButton(details, "PlayButton", MenuStyle.Right, new Vector2(220f, 90f), new Vector2(-140f, 0f), MenuStyle.Go, "PLAY",
            new BoundCall(screen, nameof(CharacterSelection.PlayButton)), UiSprites.ArrowRight, 36f, iconAtEnd: true).Owner.Add<MainAction>();
        screen.CharactorStatsArray = [.. RifleStats.Names.Select((name, i) => StatBar(details, name, i))];

        var showcase = Showcase(root, window.Get<RectNode>()!);
        screen.CharactorArray = [.. Rifles.Select((rifle, i) => new Charactor
        {
            CharactorName = rifle.Name,
            CharactorObject = ShowcaseRifle(showcase, i, rifle.Look),
            Islocked = rifle.Locked,
            PriceToUnlock = rifle.Price,
            DefaultStatValue = rifle.Stats,
        })];
    }

    /// <summary>One stat row: its name and a track whose gold fill shows the value; returns the fill.</summary>
    private static SceneObject StatBar(SceneObject details, string name, int row)
    {
        var line = MenuStyle.Element(details, name, MenuStyle.TopLeft, new Vector2(350f, 34f), new Vector2(625f, -52f - (row * 46f)));
        line.Add<KeepClear>();
        MenuStyle.Label(line, "Name", MenuStyle.Left, new Vector2(150f, 34f), new Vector2(75f, 0f), name, MenuStyle.SmallSize, MenuStyle.SoftText, bold: true, TextAlignment.MiddleLeft);
        var track = MenuStyle.Element(line, "Track", MenuStyle.Right, new Vector2(200f, 16f), new Vector2(-100f, 0f));
        MenuStyle.Fill(track, MenuStyle.Well, 8f);
        var fill = MenuStyle.Element(track, "Fill", MenuStyle.Center, new Vector2(200f, 16f), Vector2.Zero);
        fill.Add<ImageView>(i =>
        {
            i.Sprite = UiSprites.RoundedButton(MenuStyle.Accent, 200, 16);
            i.Fill = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        return fill;
    }

    /// <summary>The 3D showcase: a camera drawing into the window, a light close by, and the turntable the rifles stand on.</summary>
    private static SceneObject Showcase(SceneObject root, RectNode window)
    {
        var showcase = new SceneObject("ShowcaseStage", root);
        showcase.Node.LocalPosition = ShowcasePlace;
        var camera = new SceneObject("ShowcaseCamera", showcase);
        camera.Node.LocalPosition = new Vector3(-2.4f, 0.12f, 0f);
        camera.Node.LocalEulerAngles = new Vector3(2f, 90f, 0f);
        camera.Add<Camera>(c =>
        {
            c.Depth = 5f;
            c.FieldOfView = 17f;
            c.NearClip = 0.1f;
            c.FarClip = 8f;
            c.CullingMask = 1 << ShowcaseLayer;
            c.ClearFlags = CameraClear.Skybox;
        });
        camera.Add<ShowcaseViewport>().Window = window;
        var lamp = new SceneObject("ShowcaseLight", showcase);
        lamp.Node.LocalPosition = new Vector3(-1.4f, 1.2f, -0.8f);
        lamp.Add<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Range = 5f;
            l.Intensity = 1.6f;
            l.Color = new Rgba(1f, 0.95f, 0.86f);
        });
        return showcase;
    }

    /// <summary>A rifle on its own turntable, hidden until the screen shows it; the turntable is the weapon's display model.</summary>
    private static SceneObject ShowcaseRifle(SceneObject showcase, int number, RifleLook look)
    {
        var turntable = new SceneObject("Rifle" + number, showcase);
        turntable.Add<WingRotator>(r => r.speed = 30f);
        var rifle = RifleModel.Create("Model", look, turntable);

        // The receiver is the model's origin, the butt 0.46 behind it and the muzzle 0.14 plus the barrel ahead:
        // move the model back so the rifle turns about its middle.
        rifle.Node.LocalPosition = new Vector3(0f, 0f, -(look.BarrelLength + 0.14f - 0.46f) / 2f);
        PutOnLayer(turntable, ShowcaseLayer);
        turntable.SetActive(false);
        return turntable;
    }

    private static void PutOnLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Node.Children)
        {
            PutOnLayer(child.Owner, layer);
        }
    }
}
