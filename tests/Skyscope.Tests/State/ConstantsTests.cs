namespace Skyscope.Tests.State;

public class ConstantsTests : GameTest
{
    [Fact]
    public void Mission_texts_join_lead_bullets_and_tail()
    {
        Assert.Equal("4 white Birds are coming. \n shoot them you have 4 Bullets to kill those Birds", Constants.DescriptionPerLevel[5]);
        Assert.Equal("There is a Duck \n comming from left side \n You have 10 Bullets to kill the Duck", Constants.DescriptionPerLevel[0]);
        Assert.Equal(3, Constants.DescriptionPerLevel[0].Split('\n').Length);
        Assert.Equal("Shoot Down All the white Owls. \n you have  8 Bullets to kill Owls", Constants.DescriptionPerLevel[7]);
    }

    [Fact]
    public void Tables_have_23_levels_and_20_zero_stars()
    {
        Assert.All(new[] { Constants.TargetsPerLevel, Constants.bulletsPerLevel, Constants.timePerLevel, Constants.SceneOfLevel, }, t => Assert.Equal(23, t.Length));
        Assert.Equal(20, Constants.starsPerLevel.Length);
        Assert.All(Constants.starsPerLevel, s => Assert.Equal(0, s));
        Assert.Equal(Constants.TargetsPerLevel[5], Constants.bulletsPerLevel[5]);
    }

    [Theory]
    [InlineData(0, 1, 10, 45, 3)]
    [InlineData(9, 9, 13, 125, 4)]
    [InlineData(15, 2, 5, 70, 6)]
    [InlineData(20, 11, 30, 140, 6)]
    [InlineData(22, 5, 35, 165, 6)]
    public void Level_rows_match_the_design(int level, int targets, int bullets, int seconds, int scene)
    {
        Assert.Equal(targets, Constants.TargetsPerLevel[level]);
        Assert.Equal(bullets, Constants.bulletsPerLevel[level]);
        Assert.Equal(seconds, Constants.timePerLevel[level]);
        Assert.Equal(scene, Constants.SceneIndexOf(level));
    }
}
