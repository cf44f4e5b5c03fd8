using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Mission;

/// <summary>The result menus' stars and fail reason: three stars on a clear, the matching reason text on a fail.</summary>
public sealed class RatingManager : Behaviour
{
    public SceneObject?[] stars = [];

    protected override void OnStart()
    {
        if (Owner.Name.Contains("LevelClearMenu", StringComparison.Ordinal))
        {
            foreach (var star in stars)
            {
                star?.SetActive(true);
            }
        }
        else if (Constants.gameOverReason == 0)
        {
            SceneObject.FindWithTag("FailDesc2")?.SetActive(false);
        }
        else if (Constants.gameOverReason == 1)
        {
            SceneObject.FindWithTag("FailDesc1")?.SetActive(false);
        }

        MyPlayerPrefs.SaveIntArray("starsPerLevel", Constants.starsPerLevel);
    }
}
