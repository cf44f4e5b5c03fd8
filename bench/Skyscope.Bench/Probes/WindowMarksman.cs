using Skyscope.Mission;
using Skyscope.Platform.Scene;
using Skyscope.State;
using Skyscope.Tests.Levels;

namespace Skyscope.Bench.Probes;

/// <summary>
/// Plays a level in a window as the steady shot does headless: closes the briefing once the level has drawn a
/// few frames, then aims and fires every frame until the level has an outcome, and asks to close a little later.
/// </summary>
public sealed class WindowMarksman : WorldSystem
{
    private const int SettleFrames = 30;
    private const int FramesAfterOutcome = 120;

    private readonly Action _playBegins;
    private readonly Action _close;
    private Marksman? _marksman;
    private int _frames;
    private int _framesSinceOutcome;

    public WindowMarksman(Action playBegins, Action close)
    {
        _playBegins = playBegins;
        _close = close;
    }

    protected override void BeforeFrame()
    {
        _frames++;
        if (_marksman == null)
        {
            if (_frames >= SettleFrames && Description.instance is { } briefing)
            {
                briefing.destoryDescription();
                _marksman = new Marksman();
                _playBegins();
            }

            return;
        }

        if (Constants.isParkingComplete || Constants.isGameOver)
        {
            if (++_framesSinceOutcome == FramesAfterOutcome)
            {
                _close();
            }

            return;
        }

        _marksman.TakeTurn();
    }
}
