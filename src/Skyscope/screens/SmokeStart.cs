using System.Globalization;
using Skyscope.Mission;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Screens;

/// <summary>
/// A start that checks an installed build on its own: the game starts as usual, says in the log how long the menu
/// took, goes straight into level 1 once the menu takes input, lets it run for a moment and closes. Nothing of it
/// runs unless the game is started with <see cref="Argument"/>.
/// </summary>
public sealed class SmokeStart : WorldSystem
{
    public const string Argument = "--smoke-start";

    public const string MenuLine = "Smoke start: the main menu takes input";
    public const string LevelLine = "Smoke start: level 1 is running.";

    // Two seconds at 60 frames a second: the level's place, HUD and briefing have all started and drawn.
    private const int LevelFrames = 120;

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly int _levelScene = Constants.SceneIndexOf(0);
    private readonly Lock _gate = new();
    private System.Threading.Timer? _deadline;
    private volatile bool _menuReached;
    private int _levelFrames;
    private bool _done;

    /// <summary>True once level 1 has run its frames; a start that ends otherwise has failed.</summary>
    public bool Passed { get; private set; }

    /// <summary>Adds the smoke start and the clock it reads the start-up from to the world.</summary>
    public void Install(World world)
    {
        world.AddSystem(new StartupClock(MenuTakesInput));
        world.AddSystem(this);

        // A timer thread ends a start that stalls, even one whose frames have stopped: a window in the background runs none.
        _deadline = new System.Threading.Timer(_ => GiveUp(), null, Patience, Timeout.InfiniteTimeSpan);
    }

    protected override void AfterFrame()
    {
        if (_menuReached && World.Current!.CurrentSceneIndex == _levelScene && GameManager.instance != null && ++_levelFrames == LevelFrames)
        {
            Finish(problem: null);
        }
    }

    private void MenuTakesInput(StartupTimes times)
    {
        Log.Info($"{MenuLine}: {times}.");
        _menuReached = true;
        Constants.CurrentLevel = 0;
        Constants.scenetoload = _levelScene;
        World.Current!.RequestSceneLoad(_levelScene);
    }

    private void GiveUp()
    {
        string reached = _menuReached ? "the main menu took input" : "the main menu never took input";
        string window = AppEvents.IsMinimized ? "minimised" : AppEvents.IsFocused ? "in front" : "without the focus";
        Finish(string.Create(CultureInfo.InvariantCulture,
            $"Smoke start: level 1 did not run within {Patience.TotalSeconds:0} s ({reached}; scene {World.Current?.CurrentSceneIndex}; the window {window})."));
    }

    private void Finish(string? problem)
    {
        lock (_gate)
        {
            if (_done)
            {
                return;
            }

            _done = true;
            Passed = problem == null;
        }

        _deadline?.Dispose();
        if (problem == null)
        {
            Log.Info(LevelLine);
        }
        else
        {
            Log.Error(problem);
        }

        Os.Quit();
    }
}
