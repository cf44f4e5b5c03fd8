using Skyscope.Content.Levels;

namespace Skyscope.State;

/// <summary>
/// The level state record: the tables of the missions, filled from the level catalogue's records, and the live
/// state of the level being chosen or played. One per process, created with its defaults on first use, never
/// saved; every part reads and writes the fields directly.
/// </summary>
public static class Constants
{
    /// <summary>How many levels the game has: the current level catalogue's count.</summary>
    public static int LevelCount => LevelCatalogue.Current.Count;

    public const int StarsEntries = 20;

    public static int CurrentMode;
    public static int CurrentLevel;
    public static int CurrentCharacter;
    public static bool modeSpecificCharacterSelection;
    public static int[] TargetsPerLevel = [];
    public static int[] starsPerLevel = [];
    public static int[] timePerLevel = [];
    public static int[] bulletsPerLevel = [];
    public static bool isParkingComplete;
    public static bool isGameOver;
    public static int bulletsLeft;
    public static int gameOverReason;
    public static int totalTargets;
    public static int Score;
    public static float Zoomingvalue;
    public static float GameStartTime;
    public static int scenetoload;
    public static bool isGamePause;
    public static string[] DescriptionPerLevel = [];

    /// <summary>Scene index each level is played in.</summary>
    public static int[] SceneOfLevel = [];

    static Constants() => Reset();

    /// <summary>Puts the record back to its state at creation (a new run; tests use it between cases).</summary>
    public static void Reset()
    {
        CurrentMode = 0;
        CurrentLevel = 0;
        CurrentCharacter = 0;
        modeSpecificCharacterSelection = false;
        var levels = LevelCatalogue.Current.Levels;
        SceneOfLevel = [.. levels.Select(l => l.Scene)];
        TargetsPerLevel = [.. levels.Select(l => l.TargetCount)];
        timePerLevel = [.. levels.Select(l => l.Seconds)];
        bulletsPerLevel = [.. levels.Select(l => l.Bullets)];
        starsPerLevel = new int[StarsEntries];
        isParkingComplete = false;
        isGameOver = false;
        bulletsLeft = 0;
        gameOverReason = 0;
        totalTargets = 0;
        Score = 0;
        scenetoload = 0;
        Zoomingvalue = 0;
        GameStartTime = 0;
        isGamePause = false;
        DescriptionPerLevel = [.. levels.Select(l => l.MissionText)];
    }

    /// <summary>The scene index a level is played in.</summary>
    public static int SceneIndexOf(int level) => SceneOfLevel[Math.Clamp(level, 0, SceneOfLevel.Length - 1)];
}
