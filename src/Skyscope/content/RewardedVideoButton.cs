using Skyscope.Ads;
using Skyscope.Feedback;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>The rewarded-video control of a screen: asks the ad manager for a rewarded ad under the screen's reward name.</summary>
public sealed class RewardedVideoButton : Behaviour
{
    public string Reward = "";

    public void Show()
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        AdsManager.Instance?.ShowGameRewardedVideo(Reward);
    }
}
