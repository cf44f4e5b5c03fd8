/*
 * Checks how PlayerPrefsManager and MyPlayerPrefs lay progress out as integer entries in
 * PreferenceStore, and what they read when an entry is missing. Levels, stars and the current
 * character carry the digit of Constants.CurrentMode in their key, which keeps the two modes
 * apart; a character unlock carries it only while modeSpecificCharacterSelection is set. Some
 * tests compare the whole list of keys, so they need a store that is empty when they start.
 */
namespace Skyscope.Tests.State;

public class SavedProgressTests : GameTest
{
    [Fact]
    public void A_fresh_installation_reads_as_first_opening_at_level_zero()
    {
        Assert.Equal(0, PlayerPrefsManager.GetUnlockLevels());
        Assert.Equal(0, PlayerPrefsManager.CurrentLevel);
        Assert.Equal(0, PlayerPrefsManager.AvailableCredit);
        Assert.True(PlayerPrefsManager.GetOpenFirstTimeStatus());
    }

    /// <summary>
    /// The price may equal the balance: 500 for 500 leaves 0. With 499 the purchase is refused and
    /// the balance stays at 499, so nothing is taken in part.
    /// </summary>
    [Theory]
    [InlineData(499, 500, false, 499)]
    [InlineData(500, 500, true, 0)]
    [InlineData(1000, 999, true, 1)]
    public void Spending_coins_needs_enough_of_them(int owned, int price, bool spent, int left)
    {
        PlayerPrefsManager.AddCredit(owned);
        Assert.Equal(spent, PlayerPrefsManager.UseCredit(price));
        Assert.Equal(left, PlayerPrefsManager.AvailableCredit);
    }

    [Fact]
    public void Keys_are_composed_with_the_mode_digit()
    {
        PlayerPrefsManager.SetLevelStars(0, 12);
        // The stars come first and the level second: 3 stars on level 7 in mode 0 go under "Stars"
        // + 0 + 7.
        PlayerPrefsManager.SetLevelStars(3, 7);
        PlayerPrefsManager.CurrentLevel = 4;
        PlayerPrefsManager.SetUnlockLevels(6);
        PlayerPrefsManager.CurrentCharacter = 2;
        PlayerPrefsManager.SetChracterUnlockStatus("Hunter", true);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PreferenceStore.GetInt("Stars012", -1));
        Assert.Equal(3, PreferenceStore.GetInt("Stars07"));
        Assert.Equal(4, PreferenceStore.GetInt("CurrentLevel0"));
        Assert.Equal(6, PreferenceStore.GetInt("UnlockLevels0"));
        Assert.Equal(2, PreferenceStore.GetInt("CurrentCharacter0"));
        Assert.Equal(1, PreferenceStore.GetInt("CharacterUnlockStatusHunter"));
        Assert.True(PlayerPrefsManager.GetChracterUnlockStatus("Hunter"));
        Assert.False(PlayerPrefsManager.GetChracterUnlockStatus("Other"));
    }

    [Fact]
    public void The_first_opening_flag_is_stored_inverted()
    {
        // False is stored as 1, so a missing entry, which reads as 0, means the game has not been
        // opened yet.
        PlayerPrefsManager.SetOpenFirstTimeStatus(false);
        Assert.Equal(1, PreferenceStore.GetInt("OpenFirstTime"));
        Assert.False(PlayerPrefsManager.GetOpenFirstTimeStatus());
    }

    [Fact]
    public void Integer_arrays_take_one_key_per_element_and_nothing_else()
    {
        MyPlayerPrefs.SaveIntArray("starsPerLevel", Constants.starsPerLevel);
        var keys = PreferenceStore.Keys.Order().ToArray();
        // Both sides are sorted the same way, so only the set of keys counts. No extra key holds
        // the length.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "starsPerLevel" + i).Order(), keys);

        MyPlayerPrefs.SaveIntArray("empty", []);
        Assert.Equal(20, PreferenceStore.Keys.Count);

        PreferenceStore.SetInt("starsPerLevel3", 9);
        // Since no length is stored, the array passed in supplies it: element 24 was never saved
        // and reads as 0.
        var read = MyPlayerPrefs.GetIntArray("starsPerLevel", new int[25]);
        Assert.Equal(9, read[3]);
        Assert.Equal(0, read[24]);
    }

    [Theory]
    [InlineData(false, "CharacterUnlockStatusHunter")]
    [InlineData(true, "CharacterUnlockStatusHunter1")]
    public void Free_mode_progress_is_kept_apart_from_mission_mode_and_rifle_unlocks_only_when_asked(bool perMode, string unlockKey)
    {
        // The mode is set before anything is written, because it decides the keys the calls below
        // use.
        Constants.CurrentMode = 1;
        Constants.modeSpecificCharacterSelection = perMode;
        PlayerPrefsManager.CurrentLevel = 4;
        PlayerPrefsManager.SetUnlockLevels(6);
        PlayerPrefsManager.CurrentCharacter = 2;
        PlayerPrefsManager.SetLevelStars(3, 7);
        PlayerPrefsManager.SetChracterUnlockStatus("Hunter", true);

        // Comparing the full list also catches a value written under a second key, for instance
        // one without the mode digit.
        Assert.Equal(
            new[] { "CurrentCharacter1", "CurrentLevel1", "Stars17", "UnlockLevels1", unlockKey }.Order(StringComparer.Ordinal),
            PreferenceStore.Keys.Order(StringComparer.Ordinal));
        Assert.Equal((4, 6, 2, 3, true), (PlayerPrefsManager.CurrentLevel, PlayerPrefsManager.GetUnlockLevels(), PlayerPrefsManager.CurrentCharacter, PlayerPrefsManager.GetLevelStars(7), PlayerPrefsManager.GetChracterUnlockStatus("Hunter")));

        Constants.CurrentMode = 0;
        // Back in mode 0 the progress reads as untouched. The unlock is still seen only when its
        // key was written without a digit, hence !perMode.
        Assert.Equal((0, 0, 0, 0, !perMode), (PlayerPrefsManager.CurrentLevel, PlayerPrefsManager.GetUnlockLevels(), PlayerPrefsManager.CurrentCharacter, PlayerPrefsManager.GetLevelStars(7), PlayerPrefsManager.GetChracterUnlockStatus("Hunter")));
    }
}
