using System.Diagnostics;
using System.Numerics;
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Mission;
using Skyscope.Platform;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Time;
using Skyscope.State;
using Skyscope.Tests.Levels;
using Skyscope.Weapon;
using UiInput = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Soak;

/// <summary>
/// Plays the game headless from launch, level after level, as a restless player: wins with a steady shot, loses by
/// emptying the rifle into the sky or by letting the clock run out, pauses now and then, and presses every button
/// of the pause, level-clear and level-fail menus with the pointer. A fixed seed makes every choice repeat. The
/// world is counted at the main menu after a warm-up run and again at the end.
/// </summary>
public sealed class LevelSoak : IDisposable
{
    /// <summary>
    /// The heap may grow this much over a soak: after 24, 96 and 200 runs it stays within tens of kilobytes of the
    /// baseline; one level scene kept alive would add megabytes.
    /// </summary>
    public const long HeapAllowanceBytes = 1024L * 1024;

    public const string Pause = "pause";
    public const string Clear = "level clear";
    public const string Fail = "level fail";
    private const float WaitFrame = 1f / 15f;
    private const float IdleFrame = 0.25f;

    private static readonly string[] PauseButtons = ["ResumeButton", "RestartButton", "MainMenuButton"];
    private static readonly string[] ClearButtons = ["NextButton", "RestartButton", "MainMenuButton"];
    private static readonly string[] FailButtons = ["RestartButton", "MainMenuButton", "SkipButton"];

    /// <summary>The buttons of each menu over a level, as the menus' content has them.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> MenuButtons = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [Pause] = PauseButtons,
        [Clear] = ClearButtons,
        [Fail] = FailButtons,
    };

    private readonly Random _random;
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input = new();
    private readonly PointerHand _hand;
    private readonly SoakReport _report = new();
    private readonly IDisposable _errors;
    private string _doing = "booting";

    public LevelSoak(int seed)
    {
        _random = new Random(seed);
        Constants.Reset();
        PreferenceStore.UseMemory();
        SettingsDefaults.Use(QuickAds());
        AdsManager.Instance = null;
        _host = new HeadlessHost();
        GameContent.Register(_host.World);
        Screen.SetSize(1280, 720);
        UiInput.SetSource(_input);
        _hand = new PointerHand(_input, () => _host.Step());

        // Only errors are kept: a recorder of every line would itself grow with the runs it watches.
        _errors = Log.Listen(entry =>
        {
            if (entry.Level == LogLevel.Error && entry.Message != "GiveReward")
            {
                lock (_report.Errors)
                {
                    _report.Errors.Add(entry.Message);
                }
            }
        });
    }

    public void Dispose()
    {
        _errors.Dispose();
        UiInput.SetSource(null);
        _host.Dispose();
        SettingsDefaults.Use(null);
        AdsManager.Instance = null;
        PreferenceStore.UseMemory();
        Constants.Reset();
    }

    /// <summary>Warms up, takes the baseline at the main menu, plays the runs, ends at the main menu and counts again.</summary>
    public SoakReport Play(int runs)
    {
        var clock = Stopwatch.StartNew();
        WarmEveryLevel();
        _host.World.LoadSceneNow(StartupScene.Index);
        WaitFor(() => Scenes.CurrentIndex == MenuScene.Index, 900, "the menu scene after start-up");
        ToLevelFromMenu();
        PlayRun(0, endAtMenu: true);
        _report.Baseline = SettledAtMenu();
        _report.Runs = 0;
        _report.Wins = _report.Losses = _report.Abandoned = _report.MissedWins = 0;
        _report.Presses.Clear();

        for (int run = 1; run <= runs; run++)
        {
            if (Scenes.CurrentIndex == MenuScene.Index)
            {
                ToLevelFromMenu();
            }

            PlayRun(run, endAtMenu: run == runs);
            _report.Runs = run;
        }

        _report.End = SettledAtMenu();
        _report.Duration = clock.Elapsed;
        return _report;
    }

    /// <summary>The local ad network as shipped, but answering at once and with a short reward countdown.</summary>
    private static Settings QuickAds()
    {
        var settings = Settings.FromDefaults(SettingsDefaults.Values);
        settings.Set(SettingsDefaults.FeedAddress, "");
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            settings.Set($"Ads.{format}.LatencyMs", "0");
            settings.Set($"Ads.{format}.FillRate", "1");
        }

        settings.Set("Ads.Rewarded.CountdownSeconds", "1");
        return settings;
    }

    /// <summary>
    /// Opens every level once up to its briefing, so the meshes, textures and bird pictures made on first use are
    /// made before the baseline: what is cached for the process is not a leak. The sounds too, as the game makes
    /// them at launch: a miss on stone first heard in a late run is no leak either.
    /// </summary>
    private void WarmEveryLevel()
    {
        SoundKit.MakeAll();
        for (int level = 0; level < Constants.LevelCount; level++)
        {
            _doing = $"warming level {level + 1}";
            Constants.CurrentLevel = level;
            Constants.scenetoload = Constants.SceneIndexOf(level);
            _host.World.LoadSceneNow(Constants.scenetoload);
            WaitFor(() => SceneObject.FindWithTag(BriefingTemplate.Tag) != null, 300, "the briefing");
            _hand.Frames(5);
        }

        Constants.Reset();
    }

    /// <summary>One level from its briefing until the player has left it by a menu button.</summary>
    private void PlayRun(int run, bool endAtMenu)
    {
        int level = Constants.CurrentLevel;
        int scene = Scenes.CurrentIndex;
        try
        {
            PlayLevel(endAtMenu);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            throw new InvalidOperationException($"Run {run}, level {level + 1} (scene {scene}), while {_doing}: {e.Message}", e);
        }
    }

    private void PlayLevel(bool endAtMenu)
    {
        _doing = "waiting for the briefing";
        WaitFor(() => SceneObject.FindWithTag(BriefingTemplate.Tag) != null && PointerHand.Shows("CloseButton"), 300, "the briefing");
        _hand.Frames(30);
        if (_random.Next(4) == 0)
        {
            Press("briefing", "SkipButton");
        }

        Press("briefing", "CloseButton");
        WaitFor(() => SceneObject.FindWithTag(BriefingTemplate.Tag) == null && !Constants.isGamePause, 120, "the briefing to close");

        if (_random.Next(4) == 0)
        {
            _doing = "playing a little before a pause";
            _host.StepSeconds((float)_random.NextDouble() * 3f, WaitFrame);
            if (!Constants.isParkingComplete && !Constants.isGameOver && PausedAndLeft(endAtMenu))
            {
                _report.Abandoned++;
                return;
            }
        }

        int plan = _random.Next(10);
        if (plan < 5)
        {
            _doing = "winning with a steady shot";
            new Marksman(_host).ClearTheSky(GameClock.TimeSinceSceneLoad + Constants.timePerLevel[Constants.CurrentLevel] + 5f);
            if (!Constants.isParkingComplete)
            {
                _report.MissedWins++;
            }
        }
        else if (plan < 8)
        {
            EmptyTheRifleIntoTheSky();
        }

        _doing = "waiting for the outcome";
        WaitFor(() => Menu(ResultMenus.LevelClearTag) || Menu(ResultMenus.LevelFailTag), (int)((Constants.timePerLevel[Constants.CurrentLevel] + 10) / IdleFrame), "a result menu", IdleFrame);
        bool won = Menu(ResultMenus.LevelClearTag);
        if (won)
        {
            _report.Wins++;
        }
        else
        {
            _report.Losses++;
        }

        _hand.Frames(60);
        LeaveResultMenu(won ? Clear : Fail, won ? ClearButtons : FailButtons, endAtMenu);
    }

    /// <summary>Pauses from the HUD and presses one of the pause menu's buttons; true when that left the level.</summary>
    private bool PausedAndLeft(bool endAtMenu)
    {
        _doing = "pausing";
        Press("hud", "Pause");
        WaitFor(() => Menu(ResultMenus.PauseTag) && PointerHand.Shows("ResumeButton"), 120, "the pause menu");
        if (GameClock.TimeScale != 0f || !Constants.isGamePause)
        {
            throw new InvalidOperationException($"the pause menu is open but time runs at {GameClock.TimeScale}");
        }

        _hand.Frames(50);
        string button = endAtMenu ? "MainMenuButton" : Choose(Pause, PauseButtons);
        if (button == "ResumeButton")
        {
            Press(Pause, button);
            WaitFor(() => !Menu(ResultMenus.PauseTag) && GameClock.TimeScale > 0f, 60, "play to resume");
            return false;
        }

        Leave(Pause, button);
        return true;
    }

    /// <summary>Presses buttons of a result menu until one leaves the level; a refused skip leaves the menu up.</summary>
    private void LeaveResultMenu(string menu, string[] buttons, bool endAtMenu)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            string button = endAtMenu ? "MainMenuButton" : Choose(menu, buttons);
            if (button != "SkipButton")
            {
                Leave(menu, button);
                return;
            }

            if (Skipped(menu))
            {
                return;
            }
        }

        Leave(menu, "RestartButton");
    }

    /// <summary>Skip: past level 10 it is refused with a toast; up to it the rewarded ad plays and grants the next level.</summary>
    private bool Skipped(string menu)
    {
        var network = _host.World.GetSystem<LocalAdNetwork>() ?? throw new InvalidOperationException("no ad network");
        WaitFor(() => AdsManager.Instance?.IsRewardedAdAvailable() == true, 120, "the rewarded ad to load");
        bool allowed = Constants.CurrentLevel <= 9;
        var leaving = GameManager.instance;
        Press(menu, "SkipButton");
        if (!allowed)
        {
            WaitFor(() => network.OnScreen == null, 1, "no ad for a refused skip");
            _hand.Frames(40);
            return false;
        }

        _doing = "watching the rewarded ad";
        WaitFor(() => network.OnScreen != null && network.RewardGranted, 240, "the rewarded ad's reward");
        // A window's close control calls this; headless there is no drawn ad to click.
        network.CloseOnScreenAd();
        WaitForLevel(leaving);
        return true;
    }

    /// <summary>Presses a button that leaves the level and waits for the scene it leads to.</summary>
    private void Leave(string menu, string button)
    {
        var leaving = GameManager.instance;
        Press(menu, button);
        if (button == "MainMenuButton")
        {
            WaitFor(() => Scenes.CurrentIndex == MenuScene.Index && SceneObject.FindWithTag(MainMenuPanel.Tag) != null, 900, "the main menu");
        }
        else
        {
            WaitForLevel(leaving);
        }
    }

    /// <summary>The road from the main menu into the level the menus hold: mission mode, the current level, the rifle.</summary>
    private void ToLevelFromMenu()
    {
        var leaving = GameManager.instance;
        WaitFor(() => PointerHand.Shows("PlayButton"), 300, "the main menu's play button");
        _hand.Frames(70);
        Press("main menu", "PlayButton");
        WaitFor(() => PointerHand.Shows("MissionButton"), 120, "mode selection");
        _hand.Frames(45);
        Press("mode selection", "MissionButton");
        _hand.Frames(20);
        Press("mode selection", "NextButton");
        WaitFor(() => PointerHand.Shows("StartButton"), 120, "level selection");
        _hand.Frames(45);
        Press("level selection", "StartButton");
        WaitFor(() => PointerHand.Shows("PlayButton"), 120, "weapon selection");
        _hand.Frames(60);
        Press("weapon selection", "PlayButton");
        WaitForLevel(leaving);
    }

    private void EmptyTheRifleIntoTheSky()
    {
        _doing = "emptying the rifle into the sky";
        var rifles = SceneObject.FindBehaviour<GunHanddle>() ?? throw new InvalidOperationException("no weapon handler");
        var view = rifles.Get<FPSController>() ?? throw new InvalidOperationException("no view controller");
        _input.MoveMouseTo(new Vector2(Screen.Width - 140f, 140f));
        _hand.Frames(2);
        view.rotationYtemp = view.maximumY;
        _hand.Frames(60);
        for (int i = 0; i < 400 && Constants.bulletsLeft > 0 && !Constants.isGameOver && !Constants.isParkingComplete; i++)
        {
            if (rifles.CurrentGun is { gunState: Gun.NeedsReload } && PointerHand.Shows("Reload"))
            {
                Press("hud", "Reload");
            }

            Press("hud", "Fire");
            _hand.Frames(10);
        }
    }

    /// <summary>A button of the menu chosen at random among those pressed least so far, so every one gets its turn.</summary>
    private string Choose(string menu, string[] buttons)
    {
        int fewest = buttons.Min(b => _report.PressesOf(menu, b));
        var least = buttons.Where(b => _report.PressesOf(menu, b) == fewest).ToArray();
        return _random.Next(3) == 0 ? buttons[_random.Next(buttons.Length)] : least[_random.Next(least.Length)];
    }

    private void Press(string menu, string control)
    {
        _doing = $"pressing {control} on the {menu}";
        _hand.Click(control);
        _report.Pressed(menu, control);
    }

    private void WaitForLevel(GameManager? leaving)
    {
        _doing += ", then waiting for the level to load";
        WaitFor(() => GameManager.instance != leaving && GameManager.instance is { IsDestroyed: false } && Scenes.CurrentIndex >= 2, 900, "the level scene", WaitFrame);
    }

    /// <summary>The main menu left alone for a few seconds, so clicks' sounds end and panels come to rest, then counted.</summary>
    private LiveCounts SettledAtMenu()
    {
        _doing = "settling at the main menu";
        WaitFor(() => PointerHand.Shows("PlayButton"), 300, "the main menu's play button");
        _host.StepSeconds(5f, WaitFrame);
        return LiveCounts.Take(_host.World);
    }

    private static bool Menu(string tag) => SceneObject.FindWithTag(tag) != null;

    private void WaitFor(Func<bool> condition, int frames, string what, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        if (!_host.RunUntil(condition, frames, frameTime))
        {
            throw new InvalidOperationException($"{what} did not come within {frames} frames");
        }
    }
}
