using System.Globalization;
using Skyscope.Mission;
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

    private readonly DateTime _deadline = DateTime.UtcNow + Patience;
    private readonly int _levelScene = Constants.SceneIndexOf(0);
    private bool _menuReached;
    private bool _done;
    private int _levelFrames;

    /// <summary>True once level 1 has run its frames; a start that ends otherwise has failed.</summary>
    public bool Passed { get; private set; }

    /// <summary>Adds the smoke start and the clock it reads the start-up from to the world.</summary>
    public void Install(World world)
    {
        world.AddSystem(new StartupClock(MenuTakesInput));
        world.AddSystem(this);
    }

    protected override void AfterFrame()
    {
        if (_done)
        {
            return;
        }

        if (_menuReached && World.Current!.CurrentSceneIndex == _levelScene && GameManager.instance != null && ++_levelFrames == LevelFrames)
        {
            Log.Info(LevelLine);
            Passed = true;
            Finish();
        }
        else
        {
            GiveUpPastDeadline();
        }
    }

    protected override void HeldFrame() => GiveUpPastDeadline();

    private void MenuTakesInput(StartupTimes times)
    {
        Log.Info($"{MenuLine}: {times}.");
        _menuReached = true;
        Constants.CurrentLevel = 0;
        Constants.scenetoload = _levelScene;
        World.Current!.RequestSceneLoad(_levelScene);
    }

    private void GiveUpPastDeadline()
    {
        if (_done || DateTime.UtcNow < _deadline)
        {
            return;
        }

        string reached = _menuReached ? "the main menu took input" : "the main menu never took input";
        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Smoke start: level 1 did not run within {Patience.TotalSeconds:0} s ({reached}; scene {World.Current!.CurrentSceneIndex})."));
        Finish();
    }

    private void Finish()
    {
        _done = true;
        Os.Quit();
    }
}
