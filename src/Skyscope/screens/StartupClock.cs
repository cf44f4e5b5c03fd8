using Skyscope.Content;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>
/// Times the game's own start (see <see cref="StartupTimes"/>) and hands the times over once, on the first menu
/// frame that takes input: the frame after the menu's first picture. Then logs the launch's whole timeline
/// (<see cref="StartupTimeline"/>), so a slow start says which step was slow.
/// </summary>
public sealed class StartupClock(Action<StartupTimes> measured) : WorldSystem
{
    /// <summary>What the timeline's log line starts with, for whoever reads the log.</summary>
    public const string TimelineLine = "Start-up timeline, ms since the process began: ";

    private readonly DateTime _processStart = StartupTimeline.ProcessStarted;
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
            StartupTimeline.Mark("first picture");
        }
        else if (scene == MenuScene.Index && _framesInScene == 0)
        {
            StartupTimeline.Mark("menu's first picture");
        }
        else if (scene == MenuScene.Index && _framesInScene == 1 && _firstPicture is { } picture && _waitEnd is { } waitEnd)
        {
            _done = true;
            StartupTimeline.Mark("menu takes input");
            Log.Info($"{TimelineLine}{StartupTimeline.Describe()}.");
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
            StartupTimeline.Mark("menu loaded");
        }
        else if (index == StartupScene.Index)
        {
            StartupTimeline.Mark("start-up scene loaded");
        }

        _framesInScene = 0;
    }
}
