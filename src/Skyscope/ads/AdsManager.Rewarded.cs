using Skyscope.Feedback;
using Skyscope.Mission;
using Skyscope.Platform.Scene;
using Skyscope.Screens;
using Skyscope.Platform.Ads;
using Skyscope.State;

namespace Skyscope.Ads;

/// <summary>The rewarded ad: loaded once after the network starts, shown under a reward name, granting that reward.</summary>
public sealed partial class AdsManager
{
    public const string UnlockNextLevelReward = "UnlockNextLevel";
    public const string SkipToNextLevelReward = "SkipToNextLevel";
    public const string CoinReward = "GiveCharactorSelectionCoin";
    public const int RewardCoins = 1000;

    public bool IsRewardedAdAvailable() => AdmobRewarded != null;

    public void LoadAdmobRewardedAd()
    {
        Log.Info("Requesting Rewarded ad.");
        Network.LoadRewarded(AdmobRewardedId, CreateAdRequest(), (ad, error) => OnMainLoop(() => RewardedLoaded(ad, error)));
    }

    public void LoadGameRewardedVideoAds() => LoadAdmobRewardedAd();

    public void ShowGameRewardedVideo(string demandedRewared)
    {
        DemandedReward = demandedRewared;
        ShowAdmobRewarded();
    }

    /// <summary>Shows the held rewarded ad; it stays held, so it can be shown again.</summary>
    public void ShowAdmobRewarded()
    {
        if (AdmobRewarded == null)
        {
            Toast.ShowMessage("AD Not Available", Toast.Position.bottom, Toast.Time.threeSecond);
            return;
        }

        AdmobRewarded.Show(_ => OnMainLoop(() =>
        {
            GiveReward();
            Log.Info("Rewarded ad granted a reward");
        }));
    }

    public void GiveReward()
    {
        Log.Error("GiveReward");
        if (DemandedReward == UnlockNextLevelReward)
        {
            UnlockNextLevel();
        }

        if (DemandedReward == SkipToNextLevelReward && Receiver(SkipToNextLevelReward, SubMenuHandler.instance) is { } menu)
        {
            menu.SkipAndPlayNextLevel();
        }

        if (DemandedReward == CoinReward && Receiver(CoinReward, CharacterSelection.instance) is { } weapons)
        {
            weapons.GiveCoins(RewardCoins);
        }
    }

    /// <summary>
    /// Unlocks one more level and moves on to the next one. On the last level the current level stays there:
    /// the level tables have no entry past it.
    /// </summary>
    public void UnlockNextLevel()
    {
        PlayerPrefsManager.SetUnlockLevels(PlayerPrefsManager.GetUnlockLevels() + 1);
        Constants.CurrentLevel = Math.Min(Constants.CurrentLevel + 1, Constants.LevelCount - 1);
        PlayerPrefsManager.CurrentLevel = Constants.CurrentLevel;
        Receiver(UnlockNextLevelReward, LevelSelection.instance)?.SetUp();
    }

    /// <summary>The screen a reward lands on, or null (logged) when that screen is not up any more.</summary>
    private static T? Receiver<T>(string reward, T? screen)
        where T : Behaviour
    {
        if (screen == null || screen.IsDestroyed)
        {
            Log.Error($"The reward \"{reward}\" has no receiving screen; its screen part was not granted.");
            return null;
        }

        return screen;
    }

    private void RewardedLoaded(IRewardedAd? ad, AdError? error)
    {
        if (error != null)
        {
            Log.Info("Rewarded ad failed to load with error: " + error.Message);
            return;
        }

        if (ad == null)
        {
            Log.Info("Rewarded ad failed to load.");
            return;
        }

        AdmobRewarded = ad;
        ad.Opened += () => OnMainLoop(() => Raise(OnAdOpeningEvent));
        ad.Closed += () => OnMainLoop(() => Raise(OnAdClosedEvent));
        ad.Paid += value => OnMainLoop(() => Log.Info(PaidText("Rewarded ad received a paid event.", value)));
    }
}
