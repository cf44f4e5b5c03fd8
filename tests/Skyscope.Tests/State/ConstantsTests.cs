/*
 * Pins the level tables in Constants (targets, bullets, seconds, scene and briefing text for 23
 * levels, counted from 0) and the state that Constants.Reset leaves behind. The large theory
 * repeats the tables row by row, so a change to a level has to be made in both places. Scenes are
 * checked in the table itself and through SceneIndexOf, which also accepts level numbers outside
 * the table.
 */
namespace Skyscope.Tests.State;

public class ConstantsTests : GameTest
{
    [Fact]
    public void Mission_texts_join_lead_bullets_and_tail()
    {
        // Level 5 has 4 bullets, so the text is the lead ending in "you have ", then 4, then the
        // tail " Bullets to kill those Birds".
        Assert.Equal("4 white Birds are coming. \n shoot them you have 4 Bullets to kill those Birds", Constants.DescriptionPerLevel[5]);
        Assert.Equal("There is a Duck \n comming from left side \n You have 10 Bullets to kill the Duck", Constants.DescriptionPerLevel[0]);
        // Two line breaks split the briefing into three lines.
        Assert.Equal(3, Constants.DescriptionPerLevel[0].Split('\n').Length);
        // The two spaces before the 8 belong to the lead text and must survive the joining.
        Assert.Equal("Shoot Down All the white Owls. \n you have  8 Bullets to kill Owls", Constants.DescriptionPerLevel[7]);
    }

    [Fact]
    public void Tables_have_23_levels_and_20_zero_stars()
    {
        // One level number indexes all four tables, so they must keep the same length.
        Assert.All(new[] { Constants.TargetsPerLevel, Constants.bulletsPerLevel, Constants.timePerLevel, Constants.SceneOfLevel, }, t => Assert.Equal(23, t.Length));
        // The star table has its own length: indexes 20 to 22 are levels in the other tables but
        // lie outside this one.
        Assert.Equal(20, Constants.starsPerLevel.Length);
        Assert.All(Constants.starsPerLevel, s => Assert.Equal(0, s));
        // Level 5 gives exactly as many bullets as targets, 4 of each.
        Assert.Equal(Constants.TargetsPerLevel[5], Constants.bulletsPerLevel[5]);
    }

    /// <summary>
    /// Columns are level, targets, bullets, seconds, scene, and the briefing before and after the
    /// bullet count. The count is one column used twice, for the bullet table and for the text, so
    /// a briefing that promises another number than the level gives fails. Row 0 reads: 1 target,
    /// 10 bullets, 45 seconds, scene 3, "... You have " + 10 + " Bullets to kill the Duck".
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10, 45, 3, "There is a Duck \n comming from left side \n You have ", " Bullets to kill the Duck")]
    [InlineData(1, 2, 8, 60, 3, "Two white Birds are coming. \n shoot them you have ", " Bullets to kill those Birds")]
    [InlineData(2, 3, 9, 65, 3, "Shoot Down All the Crows. \n Flying in the sky ", " Bullets Only")]
    [InlineData(3, 4, 8, 85, 4, "Shoot only Eagles. \n To be a real Eagle Hunter ", " Bullets to Shoot Them")]
    [InlineData(4, 3, 9, 95, 4, "You have three targets Birds in white color \nyou have ", " Bullets to Complete your Mission")]
    [InlineData(5, 4, 4, 90, 3, "4 white Birds are coming. \n shoot them you have ", " Bullets to kill those Birds")]
    [InlineData(6, 4, 6, 75, 5, "Take down all the white birds\n to prepare your meal \n you have ", " Bullets to Shoot Them")]
    [InlineData(7, 5, 8, 105, 7, "Shoot Down All the white Owls. \n you have  ", " Bullets to kill Owls")]
    [InlineData(8, 5, 12, 95, 5, "Shoot Down All the white Birds \n  Flying in the sky \n you have ", " Bullets")]
    [InlineData(9, 9, 13, 125, 4, "Shoot Down All white Birds to prepare your dinner\nyou have to shoot \n down All of them\n you have ", " Bullets only")]
    [InlineData(10, 3, 10, 105, 2, "Shoot down All the white Birds \nif you want your adventure memorable\nyou have ", " Bullets only")]
    [InlineData(11, 5, 7, 115, 2, "Shoot down Seagulls and Pigeons in white color to vaccine them \n you have ", " Bullets only")]
    [InlineData(12, 7, 15, 125, 5, "Shoot Down All the Birds \n other than Crow and Eagle you have ", " Bullets only")]
    [InlineData(13, 5, 8, 60, 5, "Shoot Down All the white Owls. \n you have  ", " Bullets to kill Owls")]
    [InlineData(14, 10, 16, 165, 3, "Shoot only Sparrows. \n to make a delicious meal ", " Bullets to Shoot Them")]
    [InlineData(15, 2, 5, 70, 6, "Shoot Down only Two white Birds for your meal \n because you are stuck in sea. ", " Bullets only")]
    [InlineData(16, 7, 15, 145, 2, "Shoot Down All the white Birds \nto make a delicious meal \n you have ", " Bullets only")]
    [InlineData(17, 5, 8, 155, 4, "Shoot Down All the white Birds in limited bullet \n you have ", " Bullets only")]
    [InlineData(18, 5, 11, 80, 7, "Shoot Down All the white Birds \n  Flying in the sky \n you have ", " Bullets")]
    [InlineData(19, 7, 14, 110, 7, "Shoot Down All the Birds \n other than Crow and Eagle you have ", " Bullets only")]
    [InlineData(20, 11, 30, 140, 6, "Shoot Down Every Thing\nYou See in the sky, white or black Birds etc \n you have ", " Bullets only")]
    [InlineData(21, 4, 30, 150, 6, "Shoot only Eagles. \n To be a real Eagle Hunter ", " Bullets to Shoot Them")]
    [InlineData(22, 5, 35, 165, 6, "Shoot down Seagulls and Pigeons in white color to vaccine them \n you have ", " Bullets only")]
    public void Level_rows_match_the_design(int level, int targets, int bullets, int seconds, int scene, string lead, string tail)
    {
        Assert.Equal(targets, Constants.TargetsPerLevel[level]);
        Assert.Equal(bullets, Constants.bulletsPerLevel[level]);
        Assert.Equal(seconds, Constants.timePerLevel[level]);
        // Inside the table the lookup and the raw entry must agree; the bounds only matter for the
        // numbers tried in the last test.
        Assert.Equal(scene, Constants.SceneIndexOf(level));
        Assert.Equal(scene, Constants.SceneOfLevel[level]);

        // The briefing types this text character by character: every space and line break shows.
        Assert.Equal(lead + bullets + tail, Constants.DescriptionPerLevel[level]);
    }

    [Fact]
    public void A_new_run_starts_on_the_first_level_with_nothing_won_lost_or_paused_and_weapon_keys_without_the_mode()
    {
        // These values are static and outlive a single run, so a new run depends on Reset to put
        // them back.
        Constants.Reset();

        Assert.Equal((0, 0, 0), (Constants.CurrentMode, Constants.CurrentLevel, Constants.CurrentCharacter));
        // While this is false, a character unlock is stored under a key without the mode digit, so
        // the unlock holds in both modes.
        Assert.False(Constants.modeSpecificCharacterSelection);
        Assert.False(Constants.isParkingComplete);
        Assert.False(Constants.isGameOver);
        Assert.False(Constants.isGamePause);
        Assert.Equal((0, 0, 0, 0, 0), (Constants.bulletsLeft, Constants.gameOverReason, Constants.totalTargets, Constants.Score, Constants.scenetoload));
        Assert.Equal((0f, 0f), (Constants.Zoomingvalue, Constants.GameStartTime));
    }

    /// <summary>A reward may move the level number past the last level; the scene lookup must not fail on it.</summary>
    [Theory]
    [InlineData(23, 6)]
    [InlineData(40, 6)]
    [InlineData(-1, 3)]
    public void A_level_number_past_either_end_plays_in_the_scene_of_the_nearest_level(int level, int scene)
    {
        // Levels 23 and 40 fall back to the last level, 22, whose scene is 6; level -1 falls back
        // to level 0, whose scene is 3.
        Assert.Equal(scene, Constants.SceneIndexOf(level));
    }
}
