/*
 * Writes impossible values into the preference store and checks that the level panel and the
 * credit counter bring them back into range. Each test stores its value first and only then opens
 * the panel or adds credit, since the correction happens when the value is read.
 */
using Skyscope.Content;

namespace Skyscope.Tests.Screens;

/// <summary>Saved numbers a hand edit or a damaged disk put out of range: the game shows sensible progress instead.</summary>
public class OutOfRangeProgressTests : ScreensTest
{
    [Theory]
    [InlineData(-5, 0, 0)]
    [InlineData(999, 0, 22)]
    [InlineData(int.MinValue, 0, 0)]
    public void Unlocked_levels_out_of_range_still_open_the_first_level_and_no_more_than_there_are(int savedUnlocks, int firstOpen, int lastOpen)
    {
        PreferenceStore.SetInt("UnlockLevels0", savedUnlocks);

        var panel = Open(LevelSelectionPanel.Path);

        // A lock is expected exactly outside the open range: a saved -5 leaves level 0 open and
        // locks level 1 onwards, while 999 locks nothing up to level 22.
        Assert.All(Enumerable.Range(0, Constants.LevelCount), level => Assert.Equal(level < firstOpen || level > lastOpen, LockShown(panel, level)));
    }

    [Theory]
    [InlineData(999999, 22)]
    [InlineData(-3, 0)]
    public void Start_with_a_current_level_out_of_range_plays_the_nearest_real_level(int savedLevel, int playedLevel)
    {
        // Unlocking up to level 22 keeps the lock check out of the way, so the outcome depends on
        // the correction of the current level alone.
        PreferenceStore.SetInt("UnlockLevels0", 22);
        PreferenceStore.SetInt("CurrentLevel0", savedLevel);
        var panel = Open(LevelSelectionPanel.Path);

        Press(panel, "StartButton");

        Assert.Equal((Constants.SceneIndexOf(playedLevel), playedLevel), (Constants.scenetoload, Constants.CurrentLevel));
        Assert.True(IsOpen("WeaponSelection(Clone)"));
        // The corrected level is also written back, so 999999 is replaced by 22 in the store.
        Assert.Equal(playedLevel, PreferenceStore.GetInt("CurrentLevel0"));
    }

    /// <summary>
    /// The first row would wrap to -2147483449 in plain int addition and must stop at the maximum
    /// instead. In the second, a negative balance counts as zero before the reward, giving 300 and
    /// not 250.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 300, int.MaxValue)]
    [InlineData(-50, 300, 300)]
    [InlineData(-50, 0, 0)]
    public void Coins_never_wrap_round_nor_show_as_a_debt(int saved, int reward, int shown)
    {
        PreferenceStore.SetInt("AvailableCredit", saved);

        PlayerPrefsManager.AddCredit(reward);

        Assert.Equal(shown, PlayerPrefsManager.AvailableCredit);
    }

    private static bool LockShown(SceneObject panel, int level) =>
        Part(panel, level.ToString(System.Globalization.CultureInfo.InvariantCulture)).Node.Find("LockGroup/LockCover")!.Owner.ActiveSelf;
}
