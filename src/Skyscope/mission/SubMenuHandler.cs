/*
 * Runs one menu object from its start to its removal. OnStart picks the result branch by the
 * owner's tag, so a clear's rewards are written once per menu, and then fills the icons and banner
 * whatever the tag. The buttons that leave the level restore the time scale and set the scene
 * index where the destination differs, before ShowAds puts up the loading panel. ResumeButton and
 * SkipAndPlayNextLevel destroy the menu themselves instead.
 */
using Skyscope.Ads;
using Skyscope.Feedback;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Mission;

/// <summary>
/// The pause, level-clear and level-fail menus (told apart by their tag): applies a clear's rewards, shows the
/// promotion icons and the banner, and serves resume, restart, main menu, next level, skip and the icons.
/// </summary>
public sealed class SubMenuHandler : Behaviour
{
    public static SubMenuHandler? instance;

    public Template? LoadingMenu;
    public SceneObject? iconAdsButton1;
    public SceneObject? iconAdsButton2;
    public SceneObject? iconAdsButton3;
    public string currentGamePackageName1 = "";
    public string currentGamePackageName2 = "";
    public string currentGamePackageName3 = "";

    /// <summary>
    /// The menu created last is the one reachable here.
    /// </summary>
    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        GameManager.instance?.HideEveryThing();
        if (Owner.Tag == "LevelClearMenu")
        {
            GameClock.TimeScale = 1f;
            AudioManager.Instance?.playSFX("LevelClearSfx");
            // Only clearing the newest unlocked level opens another: with 4 stored, clearing level
            // 4 stores 5, while replaying level 2 leaves 4 alone.
            if (PlayerPrefsManager.GetUnlockLevels() == Constants.CurrentLevel)
            {
                PlayerPrefsManager.SetUnlockLevels(Constants.CurrentLevel + 1);
            }

            // Outside the unlock check, so a replayed level pays too.
            PlayerPrefsManager.AddCredit(300);
            // A level index beyond the stars array has no entry to save and would throw.
            if (Constants.CurrentLevel < Constants.starsPerLevel.Length)
            {
                PlayerPrefsManager.SetLevelStars(Constants.starsPerLevel[Constants.CurrentLevel], Constants.CurrentLevel);
            }
        }
        else if (Owner.Tag == "LevelFailMenu")
        {
            GameClock.TimeScale = 1f;
            AudioManager.Instance?.playSFX("LevelFailedSfx");
        }

        ShowSubMenuIcons();
        AdsManager.Instance?.ShowAdmobRectBannerAd();
    }

    protected override void OnDestroyed() => Resources.UnloadUnusedAssets();

    /// <summary>
    /// Undoes the pause and pairs ShowEveryThing with the HideEveryThing of OnStart. PauseKeys
    /// calls this as well, on the menu it finds by tag.
    /// </summary>
    public void ResumeButton()
    {
        AudioManager.Instance?.playSFX("PlayButtonSfx");
        Constants.isGamePause = false;
        GameClock.TimeScale = 1f;
        GameManager.instance?.ShowEveryThing();
        AdsManager.Instance?.AdmobRectBanner?.Hide();
        Owner.Destroy();
    }

    /// <summary>
    /// Leaves scenetoload as it stands, unlike the main menu and next level buttons.
    /// </summary>
    public void RestartButton()
    {
        Constants.isGamePause = false;
        GameClock.TimeScale = 1f;
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        ShowAds();
    }

    public void MainMenuButton()
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        Constants.isGamePause = false;
        GameClock.TimeScale = 1f;
        Constants.scenetoload = 1;
        ShowAds();
    }

    public void NextButton()
    {
        GameClock.TimeScale = 1f;
        // Both counters move together: Timer writes the level's label from this one and takes the
        // time limit from the one in Constants.
        PlayerPrefsManager.CurrentLevel += 1;
        Constants.CurrentLevel += 1;
        if (Constants.CurrentLevel > Constants.LevelCount - 1)
        {
            // After the last level, play goes on from level 5 (shown as 6).
            PlayerPrefsManager.CurrentLevel = 5;
            Constants.CurrentLevel = 5;
        }

        // Read after the wrap above, so the index belongs to a level that exists.
        Constants.scenetoload = Constants.SceneIndexOf(Constants.CurrentLevel);
        Resources.UnloadUnusedAssets();
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        ShowAds();
    }

    public void SkipLevel()
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        // Levels count from 0, so 0 to 9 may be skipped, and the level shown as 11 is the first
        // refused.
        if (Constants.CurrentLevel > 9)
        {
            Toast.ShowMessage("Not Allowed", Toast.Position.bottom, Toast.Time.halfSecond);
            return;
        }

        // Nothing advances here; the level counters move in SkipAndPlayNextLevel.
        AdsManager.Instance?.ShowGameRewardedVideo("SkipToNextLevel");
    }

    public void SkipAndPlayNextLevel()
    {
        GameClock.TimeScale = 1f;
        PlayerPrefsManager.CurrentLevel += 1;
        Constants.CurrentLevel += 1;
        Resources.UnloadUnusedAssets();
        LoadingMenu?.Instantiate();
        Owner.Destroy();
        PlayerPrefsManager.SetUnlockLevels(PlayerPrefsManager.GetUnlockLevels() + 1);
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
    }

    /// <summary>
    /// Icons are numbered from 1, one above their index in the downloaded list. Any other number
    /// plays the click sound and opens nothing.
    /// </summary>
    public void OnIconClick(int i)
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        string package = i switch
        {
            1 => currentGamePackageName1,
            2 => currentGamePackageName2,
            3 => currentGamePackageName3,
            _ => "",
        };
        if (i is >= 1 and <= 3)
        {
            Os.OpenAddress(StorePage.AddressOf(package));
        }
    }

    /// <summary>
    /// Each game keeps the slot of its list position: if the first has no image, the second still
    /// goes to button 2.
    /// </summary>
    public void ShowSubMenuIcons()
    {
        var games = AdsManager.Instance?.downloadedDataList;
        if (games == null)
        {
            return;
        }

        for (int index = 0; index < games.Count && index < 3; index++)
        {
            var game = games[index];
            if (game.Image == null)
            {
                continue;
            }

            var button = index switch { 0 => iconAdsButton1, 1 => iconAdsButton2, _ => iconAdsButton3 };
            // Inactive children are searched too, because the button may stay hidden until
            // SetActive below.
            var image = button?.GetInChildren<RawImageView>(includeInactive: true);
            if (button == null || image == null)
            {
                continue;
            }

            image.Texture = game.Image;
            button.SetActive(true);
            // Stored under the same slot as the picture, so OnIconClick opens the game that is
            // shown.
            switch (index)
            {
                case 0: currentGamePackageName1 = game.PackageName; break;
                case 1: currentGamePackageName2 = game.PackageName; break;
                default: currentGamePackageName3 = game.PackageName; break;
            }
        }
    }

    /// <summary>Leaves through an interstitial ad and the loading panel; the scene change removes this menu.</summary>
    private void ShowAds()
    {
        AdsManager.Instance?.ShowGameinstertitialsAds();
        // Created right after the ad call, without checking any outcome from it.
        LoadingMenu?.Instantiate();
    }
}
