namespace Skyscope.State;

/// <summary>
/// The level state record: the fixed tables of the 23 missions and the live state of the level being chosen or
/// played. One per process, created with its defaults on first use, never saved; every part reads and writes the
/// fields directly.
/// </summary>
public static class Constants
{
    public const int LevelCount = 23;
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
    public static readonly int[] SceneOfLevel = [3, 3, 3, 4, 4, 3, 5, 7, 5, 4, 2, 2, 5, 5, 3, 6, 2, 4, 7, 7, 6, 6, 6];

    private static readonly int[] TargetsTable = [1, 2, 3, 4, 3, 4, 4, 5, 5, 9, 3, 5, 7, 5, 10, 2, 7, 5, 5, 7, 11, 4, 5];
    private static readonly int[] BulletsTable = [10, 8, 9, 8, 9, 4, 6, 8, 12, 13, 10, 7, 15, 8, 16, 5, 15, 8, 11, 14, 30, 30, 35];
    private static readonly int[] TimeTable = [45, 60, 65, 85, 95, 90, 75, 105, 95, 125, 105, 115, 125, 60, 165, 70, 145, 155, 80, 110, 140, 150, 165];

    private static readonly (string Lead, string Tail)[] MissionTexts =
    [
        ("There is a Duck \n comming from left side \n You have ", " Bullets to kill the Duck"),
        ("Two white Birds are coming. \n shoot them you have ", " Bullets to kill those Birds"),
        ("Shoot Down All the Crows. \n Flying in the sky ", " Bullets Only"),
        ("Shoot only Eagles. \n To be a real Eagle Hunter ", " Bullets to Shoot Them"),
        ("You have three targets Birds in white color \nyou have ", " Bullets to Complete your Mission"),
        ("4 white Birds are coming. \n shoot them you have ", " Bullets to kill those Birds"),
        ("Take down all the white birds\n to prepare your meal \n you have ", " Bullets to Shoot Them"),
        ("Shoot Down All the white Owls. \n you have  ", " Bullets to kill Owls"),
        ("Shoot Down All the white Birds \n  Flying in the sky \n you have ", " Bullets"),
        ("Shoot Down All white Birds to prepare your dinner\nyou have to shoot \n down All of them\n you have ", " Bullets only"),
        ("Shoot down All the white Birds \nif you want your adventure memorable\nyou have ", " Bullets only"),
        ("Shoot down Seagulls and Pigeons in white color to vaccine them \n you have ", " Bullets only"),
        ("Shoot Down All the Birds \n other than Crow and Eagle you have ", " Bullets only"),
        ("Shoot Down All the white Owls. \n you have  ", " Bullets to kill Owls"),
        ("Shoot only Sparrows. \n to make a delicious meal ", " Bullets to Shoot Them"),
        ("Shoot Down only Two white Birds for your meal \n because you are stuck in sea. ", " Bullets only"),
        ("Shoot Down All the white Birds \nto make a delicious meal \n you have ", " Bullets only"),
        ("Shoot Down All the white Birds in limited bullet \n you have ", " Bullets only"),
        ("Shoot Down All the white Birds \n  Flying in the sky \n you have ", " Bullets"),
        ("Shoot Down All the Birds \n other than Crow and Eagle you have ", " Bullets only"),
        ("Shoot Down Every Thing\nYou See in the sky, white or black Birds etc \n you have ", " Bullets only"),
        ("Shoot only Eagles. \n To be a real Eagle Hunter ", " Bullets to Shoot Them"),
        ("Shoot down Seagulls and Pigeons in white color to vaccine them \n you have ", " Bullets only"),
    ];

    static Constants() => Reset();

    /// <summary>Puts the record back to its state at creation (a new run; tests use it between cases).</summary>
    public static void Reset()
    {
        CurrentMode = 0;
        CurrentLevel = 0;
        CurrentCharacter = 0;
        modeSpecificCharacterSelection = false;
        TargetsPerLevel = [.. TargetsTable];
        timePerLevel = [.. TimeTable];
        bulletsPerLevel = [.. BulletsTable];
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
        DescriptionPerLevel = new string[LevelCount];
        for (int n = 0; n < LevelCount; n++)
        {
            DescriptionPerLevel[n] = MissionTexts[n].Lead + bulletsPerLevel[n].ToString(System.Globalization.CultureInfo.InvariantCulture) + MissionTexts[n].Tail;
        }
    }

    /// <summary>The scene index a level is played in.</summary>
    public static int SceneIndexOf(int level) => SceneOfLevel[Math.Clamp(level, 0, LevelCount - 1)];
}
