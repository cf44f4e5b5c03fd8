using System.Numerics;
using Skyscope.Decor;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Content;

/// <summary>
/// The loading panel every later scene change passes through: the dusk picture, a pulsing heading, the bar with
/// its percentage and a tip. The medium-rectangle banner shows at the top right, so that corner stays empty.
/// </summary>
public static class LoadingPanel
{
    public const string Path = "Menu/Loading";

    public const float LoadingSeconds = 3f;

    public static Template Build() => Template.Create("Loading", root =>
    {
        var (bar, percent) = Look(root, catchesPointer: true);
        root.Add<Loading>(l =>
        {
            l.loadingBar = bar;
            l.loadingText = percent;
            l.loadingTime = LoadingSeconds;
        });
    });

    /// <summary>
    /// The panel's last picture, the bar full, for a new scene to keep over its first frame (<see cref="LoadingCover"/>).
    /// It lets the pointer through: it is gone before a press could mean anything.
    /// </summary>
    public static SceneObject Cover()
    {
        var root = new SceneObject("LoadingCover");
        var (bar, percent) = Look(root, catchesPointer: false);
        bar.FillAmount = 1f;
        percent.Text = "100%";
        root.Add<LoadingCover>();
        return root;
    }

    private static (ImageView Bar, TextLabel Percent) Look(SceneObject root, bool catchesPointer)
    {
        var frame = MenuStyle.Frame(root, MenuStyle.LoadingOrder);
        var backdrop = MenuStyle.Stretched(root, "Backdrop");
        backdrop.Node.SetAsFirstSibling();
        MenuStyle.Picture(backdrop, MenuBackdrop.Dusk, catchesPointer: catchesPointer);

        var heading = MenuStyle.Label(frame, "Heading", MenuStyle.Center, new Vector2(700f, 90f), new Vector2(0f, 40f), "LOADING", 68f, bold: true);
        heading.Owner.Add<UIScaling>(s =>
        {
            s.ScaleValue = new Vector3(1.06f, 1.06f, 1f);
            s.time = 0.8f;
        });
        var bar = MenuStyle.LoadingBar(frame, MenuStyle.Center, new Vector2(620f, 22f), new Vector2(0f, -50f));
        var percent = MenuStyle.Label(frame, "Percent", MenuStyle.Center, new Vector2(200f, 40f), new Vector2(0f, -100f), "0%", 30f, MenuStyle.Accent, bold: true);
        MenuStyle.Label(frame, "Tip", MenuStyle.Bottom, new Vector2(900f, 40f), new Vector2(0f, 70f), "Clear a mission to earn 300 coins and unlock the next one.", MenuStyle.BodySize, MenuStyle.SoftText);
        return (bar, percent);
    }
}
