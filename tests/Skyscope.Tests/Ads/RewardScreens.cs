using Skyscope.Mission;
using Skyscope.Screens;

namespace Skyscope.Tests.Ads;

/// <summary>
/// The three screens that receive rewards, up at once, and what each reward visibly did to them: the level
/// screen's set-up ran again, the result menu skipped on through its loading panel, the weapon screen got coins.
/// </summary>
public sealed class RewardScreens
{
    private const int MarkedTime = 777;

    public static RewardScreens Open(HeadlessHost host)
    {
        host.Build(() =>
        {
            new SceneObject("LevelSelection").Add<LevelSelection>().LevelsArray = [new Level { levelTimeInSeconds = MarkedTime }];
            new SceneObject("PauseMenu").Add<SubMenuHandler>().LoadingMenu = Template.Create("RewardLoading");
            new SceneObject("CharacterSelection").Add<CharacterSelection>().CharactorArray = [new Charactor { CharactorName = "Test" }];
        });
        host.Step();
        Constants.timePerLevel = [0];
        return new RewardScreens();
    }

    public List<string> Received()
    {
        var received = new List<string>();
        if (Constants.timePerLevel is [MarkedTime])
        {
            received.Add("refresh level selection");
        }

        if (SceneObject.Find("RewardLoading(Clone)") != null)
        {
            received.Add("skip and play next level");
        }

        for (int coins = PlayerPrefsManager.AvailableCredit; coins >= 1000; coins -= 1000)
        {
            received.Add("give 1000 coins");
        }

        return received;
    }
}
