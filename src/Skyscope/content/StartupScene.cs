using System.Numerics;
using Skyscope.Decor;
using Skyscope.Platform.Scene;
using Skyscope.Screens;

namespace Skyscope.Content;

/// <summary>
/// Scene 0, where every launch begins: makes the two long-lived managers, shows the title over the painted dusk
/// while the bar fills for three seconds (the menu's panels are built and its landscape put on the GPU meanwhile), then the start-up loader moves on
/// to the menu scene.
/// </summary>
public static class StartupScene
{
    public const int Index = 0;

    public const float LoadingSeconds = 3f;

    public static void Build()
    {
        Managers();
        var screen = new SceneObject("StartupScreen");
        var frame = MenuStyle.Frame(screen, MenuStyle.PanelOrder);
        var backdrop = MenuStyle.Stretched(screen, "Backdrop");
        backdrop.Node.SetAsFirstSibling();
        MenuStyle.Picture(backdrop, MenuBackdrop.Dusk);

        var title = MenuStyle.Label(frame, "Title", MenuStyle.Center, new Vector2(900f, 120f), new Vector2(0f, 110f), "SKYSCOPE", 104f, bold: true);
        title.OutlineColor = MenuStyle.TextShadow;
        title.OutlineWidth = 2.5f;
        title.Owner.Add<UIBounceScalingInitilize>(b =>
        {
            b.ScaleValue = Vector3.One;
            b.time = 1.2f;
        });
        MenuStyle.Label(frame, "Tagline", MenuStyle.Center, new Vector2(900f, 44f), new Vector2(0f, 30f), "A sniper's hunt in the open sky", 30f, MenuStyle.SoftText);

        var bar = MenuStyle.LoadingBar(frame, MenuStyle.Bottom, new Vector2(620f, 22f), new Vector2(0f, 120f));
        MenuStyle.Label(frame, "LoadingCaption", MenuStyle.Bottom, new Vector2(300f, 36f), new Vector2(-170f, 172f), "LOADING", MenuStyle.SmallSize + 2f, MenuStyle.SoftText, bold: true, Platform.Ui.TextAlignment.MiddleLeft);
        var percent = MenuStyle.Label(frame, "Percent", MenuStyle.Bottom, new Vector2(160f, 36f), new Vector2(250f, 172f), "0%", MenuStyle.SmallSize + 4f, MenuStyle.Accent, bold: true, Platform.Ui.TextAlignment.MiddleRight);

        screen.Add<StartLoading>(l =>
        {
            l.loadingBar = bar;
            l.loadingText = percent;
            l.loadingTime = LoadingSeconds;
        });

        // The menu's panels, each after the ones it leads to, built while the bar fills.
        screen.Add<TemplatePreloader>(p => p.paths =
            [LoadingPanel.Path, QuitDialog.Path, ModeSelectionPanel.Path, LevelSelectionPanel.Path, MainMenuPanel.Path]);
        screen.Add<MenuUploader>();
    }

    /// <summary>The object that makes the ad and audio managers when they do not exist yet; every scene may carry one.</summary>
    public static void Managers() => new SceneObject("StartGame").Add<StartGame>(s =>
    {
        s.AdsManager = Resources.Load(AdsManagerTemplate.Path);
        s.AudioManager = Resources.Load(AudioManagerTemplate.Path);
    });
}
