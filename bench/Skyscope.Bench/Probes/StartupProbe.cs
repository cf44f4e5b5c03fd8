using System.Diagnostics;
using System.Globalization;
using Skyscope.Content;
using Skyscope.Platform;
using Skyscope.Platform.Scene;

namespace Skyscope.Bench.Probes;

/// <summary>
/// Watches the real game start in a process of its own: from the process's start to the first drawn picture of
/// the start-up scene, then from the end of the loading screen's wait to the first menu frame that takes input
/// (the frame after the menu's first picture). Reports the three to the bench, then closes the game.
/// </summary>
public sealed class StartupProbe : WorldSystem
{
    public const string Argument = "--startup-probe";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private DateTime _lastFrameStart;
    private DateTime? _firstPicture;
    private DateTime? _waitEnd;
    private int _framesInScene;
    private bool _done;

    public static int Run() => Program.Run(world => world.AddSystem(new StartupProbe()));

    protected override void BeforeFrame()
    {
        var now = DateTime.UtcNow;
        _lastFrameStart = now;
        if (_done)
        {
            return;
        }

        // A frame's BeforeFrame comes after the previous frame was drawn and shown.
        int scene = World.Current!.CurrentSceneIndex;
        if (scene == StartupScene.Index && _framesInScene == 1)
        {
            _firstPicture = now;
        }
        else if (scene == MenuScene.Index && _framesInScene == 1 && _firstPicture is { } picture && _waitEnd is { } waitEnd)
        {
            double toFirstPicture = (picture - _processStart).TotalMilliseconds;
            double menuLoad = (now - waitEnd).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  start-up {toFirstPicture + menuLoad:0.#} ms: first picture {toFirstPicture:0.#} ms, menu {menuLoad:0.#} ms"));
            OwnProcess.Report(toFirstPicture + menuLoad, toFirstPicture, menuLoad);
            _done = true;
            Os.Quit();
        }
    }

    protected override void AfterFrame() => _framesInScene++;

    protected override void SceneLoaded(int index)
    {
        // The load runs at the end of the frame whose timer ended the wait; the wait is over when that frame began.
        if (index == MenuScene.Index)
        {
            _waitEnd = _lastFrameStart;
        }

        _framesInScene = 0;
    }
}
