namespace Skyscope.Platform.Ads;

/// <summary>A full-screen ad that grants a reward once the player has watched it.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; earned is called (on a network thread) when the player has earned the reward.</summary>
    void Show(Action<AdReward> earned);
}
