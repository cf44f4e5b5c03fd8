using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using UiCanvas = Skyscope.Platform.Ui.Canvas;

namespace Skyscope.Tests.Screens;

/// <summary>
/// The player's road from launch to a mission, played with scripted pointer input on the real buttons at their
/// places on screen: the start-up bar, the main menu (and its quit dialog), mode selection, mission mode, level
/// selection, weapon selection and the loading panel, until the level's scene is loaded. Each screen is handed to
/// a capture callback once it has settled.
/// </summary>
internal sealed class MenuWalk(HeadlessHost host, ScriptedInput input, Action frame, Action<string> capture)
{
    /// <summary>A stand-in for the level scenes, which the menus only need to ask for.</summary>
    public const string LevelSceneMarker = "LevelSceneStandIn";

    public static void RegisterLevelSceneStandIn(World world, int index) =>
        world.Scenes.Register(index, () => _ = new SceneObject(LevelSceneMarker));

    public List<string> Visited { get; } = [];

    public void Run()
    {
        host.World.LoadSceneNow(StartupScene.Index);
        FramesUntil(() => GameClock.TimeSinceSceneLoad >= 1.5f, "the start-up bar to reach half way");
        Shoot("menu-startup");

        FramesUntil(() => Scenes.CurrentIndex == MenuScene.Index, "the menu scene");
        Frames(70);
        Require("MainMenu(Clone)");
        Shoot("menu-main");

        Click("QuitButton");
        Frames(50);
        Require("QuitMenu(Clone)");
        Shoot("menu-quit");
        Click("Cancel");
        Frames(5);

        Click("PlayButton");
        Frames(45);
        Require("GameModeSelection(Clone)");
        Click("MissionButton");
        Frames(20);
        Shoot("menu-mode");
        Click("NextButton");
        Frames(45);
        Require("LevelSelection(Clone)");
        Shoot("menu-levels");

        Click("0");
        Click("StartButton");
        Frames(60);
        Require("WeaponSelection(Clone)");
        Shoot("menu-weapons");
        Click("RightButton");
        Frames(40);
        Shoot("menu-weapons-locked");
        Click("LeftButton");
        Frames(5);

        Click("PlayButton");
        FramesUntil(() => SceneObject.Find("Loading(Clone)") is { } loading && loading.Get<Skyscope.Screens.Loading>()!.loadingValue >= 0.5f, "the loading bar to reach half way");
        Shoot("menu-loading");
        FramesUntil(() => SceneObject.Find(LevelSceneMarker) != null, "the level's scene");
    }

    private void Shoot(string name)
    {
        Visited.Add(name);
        capture(name);
    }

    /// <summary>Moves the pointer onto a button's middle on screen, presses and releases it there.</summary>
    private void Click(string name)
    {
        var target = SceneObject.Find(name) ?? throw new InvalidOperationException($"No '{name}' on screen.");
        var rect = target.Get<RectNode>() ?? throw new InvalidOperationException($"'{name}' has no rectangle.");
        var canvas = target.GetInParents<UiCanvas>() ?? throw new InvalidOperationException($"'{name}' is on no canvas.");
        var point = rect.Placement.CanvasCenter * canvas.ScaleFor(new Vector2(Screen.Width, Screen.Height));
        input.MoveMouseTo(point);
        Frames(2);
        input.Hold(MouseButton.Left);
        Frames(2);
        input.Release(MouseButton.Left);
        Frames(2);
    }

    private static void Require(string name)
    {
        if (SceneObject.Find(name) == null)
        {
            throw new InvalidOperationException($"'{name}' is not open.");
        }
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            frame();
        }
    }

    private void FramesUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < 600 && !condition(); i++)
        {
            frame();
        }

        if (!condition())
        {
            throw new InvalidOperationException($"Waited ten seconds for {what}.");
        }
    }
}
