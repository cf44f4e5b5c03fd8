using System.Globalization;
using Skyscope.Platform.Storage;

namespace Skyscope.State;

/// <summary>
/// Composes the keys and encodes the values of the progress that several screens share. Levels stay within the
/// game's levels and coins within zero and the largest count, on every read and every write, so a hand-edited or
/// damaged save can neither lock the first level, send Start to a level that does not exist, nor wrap a fortune
/// of coins round to a debt.
/// </summary>
public static class PlayerPrefsManager
{
    private const string CreditKey = "AvailableCredit";

    private static readonly HashSet<string> ReportedKeys = [];

    private static int LastLevel => Constants.LevelCount - 1;

    private static string Mode => Constants.CurrentMode.ToString(CultureInfo.InvariantCulture);

    public static int CurrentLevel
    {
        get => ReadWithin("CurrentLevel" + Mode, 0, LastLevel);
        set => PreferenceStore.SetInt("CurrentLevel" + Mode, Math.Clamp(value, 0, LastLevel));
    }

    public static int AvailableCredit => ReadWithin(CreditKey, 0, int.MaxValue);

    public static int CurrentCharacter
    {
        get => PreferenceStore.GetInt("CurrentCharacter" + Mode);
        set => PreferenceStore.SetInt("CurrentCharacter" + Mode, value);
    }

    public static int GetUnlockLevels() => ReadWithin("UnlockLevels" + Mode, 0, LastLevel);

    public static void SetUnlockLevels(int unlockLevels) => PreferenceStore.SetInt("UnlockLevels" + Mode, Math.Clamp(unlockLevels, 0, LastLevel));

    public static void SetLevelStars(int Value, int LevelNo) => PreferenceStore.SetInt(StarsKey(LevelNo), Value);

    public static int GetLevelStars(int LevelNo) => PreferenceStore.GetInt(StarsKey(LevelNo));

    /// <summary>Adds coins, stopping at the largest count rather than wrapping round.</summary>
    public static void AddCredit(int Amount) => PreferenceStore.SetInt(CreditKey, (int)Math.Clamp((long)AvailableCredit + Amount, 0, int.MaxValue));

    /// <summary>Spends coins when there are enough; spending exactly all of them is allowed.</summary>
    public static bool UseCredit(int Amount)
    {
        int coins = AvailableCredit;
        if (coins < Amount)
        {
            return false;
        }

        PreferenceStore.SetInt(CreditKey, coins - Amount);
        return true;
    }

    public static bool GetChracterUnlockStatus(string CharacterName) => PreferenceStore.GetInt(UnlockKey(CharacterName)) != 0;

    public static void SetChracterUnlockStatus(string CharacterName, bool isUnlocked) =>
        PreferenceStore.SetInt(UnlockKey(CharacterName), isUnlocked ? 1 : 0);

    /// <summary>True until the main menu has started once ("OpenFirstTime" is stored inverted).</summary>
    public static bool GetOpenFirstTimeStatus() => PreferenceStore.GetInt("OpenFirstTime") == 0;

    public static void SetOpenFirstTimeStatus(bool OnStatus) => PreferenceStore.SetInt("OpenFirstTime", OnStatus ? 0 : 1);

    /// <summary>The menu's sound button: "MusicStatus" 1 means the game is muted.</summary>
    public static bool SoundMuted
    {
        get => PreferenceStore.GetInt("MusicStatus") == 1;
        set => PreferenceStore.SetInt("MusicStatus", value ? 1 : 0);
    }

    /// <summary>The mode the mode screen last marked: 1 missions, 0 free mode.</summary>
    public static int GameMode
    {
        get => PreferenceStore.GetInt("GameMode");
        set => PreferenceStore.SetInt("GameMode", value);
    }

    /// <summary>The player put the level's help box away ("HelpClosed" 1); it opens again only when asked.</summary>
    public static bool HelpClosed
    {
        get => PreferenceStore.GetInt("HelpClosed") == 1;
        set => PreferenceStore.SetInt("HelpClosed", value ? 1 : 0);
    }

    /// <summary>A saved value brought within its range, said once a key when it was not.</summary>
    private static int ReadWithin(string key, int min, int max)
    {
        int saved = PreferenceStore.GetInt(key);
        int value = Math.Clamp(saved, min, max);
        if (value != saved && ReportedKeys.Add(key))
        {
            Log.Warning($"Saved \"{key}\" is {saved}, outside {min}..{max}; the game uses {value}.");
        }

        return value;
    }

    private static string StarsKey(int level) => "Stars" + Mode + level.ToString(CultureInfo.InvariantCulture);

    private static string UnlockKey(string name) =>
        "CharacterUnlockStatus" + name + (Constants.modeSpecificCharacterSelection ? Mode : "");
}
