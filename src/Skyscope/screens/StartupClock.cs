using System.Diagnostics;
using Skyscope.Content;
using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>
/// Times the game's own start (see <see cref="StartupTimes"/>) and hands the times over once, on the first menu
/// frame that takes input: the frame after the menu's first picture.
/// </summary>
public sealed class StartupClock(Action<StartupTimes> measured) : WorldSystem
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private DateTime _lastFrameStart;
    private DateTime? _firstPicture;
    private DateTime? _waitEnd;
    private int _framesInScene;
    private bool _done;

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
            _done = true;
            measured(new StartupTimes((picture - _processStart).TotalMilliseconds, (now - waitEnd).TotalMilliseconds));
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
