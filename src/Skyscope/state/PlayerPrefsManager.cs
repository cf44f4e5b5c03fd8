using System.Globalization;
using Skyscope.Platform.Storage;

namespace Skyscope.State;

/// <summary>Composes the keys and encodes the values of the progress that several screens share.</summary>
public static class PlayerPrefsManager
{
    private static string Mode => Constants.CurrentMode.ToString(CultureInfo.InvariantCulture);

    public static int CurrentLevel
    {
        get => PreferenceStore.GetInt("CurrentLevel" + Mode);
        set => PreferenceStore.SetInt("CurrentLevel" + Mode, value);
    }

    public static int AvailableCredit => PreferenceStore.GetInt("AvailableCredit");

    public static int CurrentCharacter
    {
        get => PreferenceStore.GetInt("CurrentCharacter" + Mode);
        set => PreferenceStore.SetInt("CurrentCharacter" + Mode, value);
    }

    public static int GetUnlockLevels() => PreferenceStore.GetInt("UnlockLevels" + Mode);

    public static void SetUnlockLevels(int unlockLevels) => PreferenceStore.SetInt("UnlockLevels" + Mode, unlockLevels);

    public static void SetLevelStars(int Value, int LevelNo) => PreferenceStore.SetInt(StarsKey(LevelNo), Value);

    public static int GetLevelStars(int LevelNo) => PreferenceStore.GetInt(StarsKey(LevelNo));

    public static void AddCredit(int Amount) => PreferenceStore.SetInt("AvailableCredit", Amount + AvailableCredit);

    /// <summary>Spends coins when there are enough; spending exactly all of them is allowed.</summary>
    public static bool UseCredit(int Amount)
    {
        int coins = AvailableCredit;
        if (coins < Amount)
        {
            return false;
        }

        PreferenceStore.SetInt("AvailableCredit", coins - Amount);
        return true;
    }

    public static bool GetChracterUnlockStatus(string CharacterName) => PreferenceStore.GetInt(UnlockKey(CharacterName)) != 0;

    public static void SetChracterUnlockStatus(string CharacterName, bool isUnlocked) =>
        PreferenceStore.SetInt(UnlockKey(CharacterName), isUnlocked ? 1 : 0);

    /// <summary>True until the main menu has started once ("OpenFirstTime" is stored inverted).</summary>
    public static bool GetOpenFirstTimeStatus() => PreferenceStore.GetInt("OpenFirstTime") == 0;

    public static void SetOpenFirstTimeStatus(bool OnStatus) => PreferenceStore.SetInt("OpenFirstTime", OnStatus ? 0 : 1);

    private static string StarsKey(int level) => "Stars" + Mode + level.ToString(CultureInfo.InvariantCulture);

    private static string UnlockKey(string name) =>
        "CharacterUnlockStatus" + name + (Constants.modeSpecificCharacterSelection ? Mode : "");
}
