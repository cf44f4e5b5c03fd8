/*
 * Runs the weapon selection panel around one shared index, Constants.CurrentCharacter. OnCreate
 * loads it from the saved choice, the arrow buttons move it, and UpdateLockingSystem redraws the
 * model, stats, name, price and lock for wherever it points. Unlock state and coins live in
 * PlayerPrefsManager and are read back after a change. The browsed weapon is saved only when
 * PlayButton accepts it. Play and Back both instantiate another menu and destroy the root this
 * panel belongs to.
 */
using System.Globalization;
using Skyscope.Feedback;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Screens;

/// <summary>
/// The weapon selection panel: browse the rifles, see each one's model, name and stats, unlock one with coins,
/// and play with the one shown.
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    /// <summary>
    /// Refers to the panel created last, since each OnCreate overwrites it.
    /// </summary>
    public static CharacterSelection? instance;

    public TextLabel? AvailableCredit;
    public SceneObject? UnlockLockButton;
    public TextLabel? CharactorPriceTag;
    public TextLabel? CharactorNameText;
    public Template? NextMenu;
    public Template? PreviousMenu;
    public Charactor[] CharactorArray = [];
    /// <summary>
    /// Stat bars, matched by index with each weapon's DefaultStatValue.
    /// </summary>
    public SceneObject?[] CharactorStatsArray = [];
    public SceneObject? RewardedVideoIcon;
    /// <summary>
    /// Lock state of the weapon on show, refreshed by UpdateLockingSystem and relied on by
    /// PlayButton.
    /// </summary>
    public bool CharactorIsUnlock;

    protected override void OnCreate()
    {
        instance = this;
        Constants.CurrentCharacter = PlayerPrefsManager.CurrentCharacter;
    }

    protected override void OnStart()
    {
        ShowCoins();
        UpdateLockingSystem();
    }

    /// <summary>
    /// Must follow each change of index or unlock state. It shows the current model but does not
    /// hide the previous one; callers do that with HideShown before moving the index.
    /// </summary>
    public void UpdateLockingSystem()
    {
        if (CharactorArray.Length == 0)
        {
            Log.Error("The weapon selection screen has no weapons to show.");
            return;
        }

        // The empty list has already been turned away, so index 0 exists here. Only the shared
        // index is corrected; the saved choice stays until PlayButton writes it.
        if (Constants.CurrentCharacter < 0 || Constants.CurrentCharacter >= CharactorArray.Length)
        {
            // A saved weapon that no longer exists (a rifle removed from the game) falls back to the first one.
            Log.Warning($"Saved weapon {Constants.CurrentCharacter} is not in the list of {CharactorArray.Length}; showing the first.");
            Constants.CurrentCharacter = 0;
        }

        var weapon = CharactorArray[Constants.CurrentCharacter];
        weapon.CharactorObject?.SetActive(true);
        // A weapon not yet recorded as unlocked takes its state from Islocked, so one that starts
        // free is recorded as unlocked when first shown. A bought weapon already reads true and is
        // not overwritten, even though its Islocked is still set.
        if (!PlayerPrefsManager.GetChracterUnlockStatus(weapon.CharactorName))
        {
            PlayerPrefsManager.SetChracterUnlockStatus(weapon.CharactorName, !weapon.Islocked);
        }

        CharactorIsUnlock = PlayerPrefsManager.GetChracterUnlockStatus(weapon.CharactorName);
        for (int i = 0; i < CharactorStatsArray.Length; i++)
        {
            var bar = CharactorStatsArray[i]?.Get<ImageView>();
            // Bars without an ImageView, or beyond the end of the weapon's stat values, are
            // skipped.
            if (bar != null && i < weapon.DefaultStatValue.Length)
            {
                bar.FillAmount = weapon.DefaultStatValue[i];
            }
        }

        UnlockLockButton?.SetActive(!CharactorIsUnlock);
        SetText(CharactorNameText, weapon.CharactorName);
        SetText(CharactorPriceTag, CharactorIsUnlock ? "" : "$" + weapon.PriceToUnlock.ToString(CultureInfo.InvariantCulture));
    }

    public void LeftButton()
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        // Has to come before the index moves, because HideShown finds the model through it.
        // Otherwise the old model would stay visible beside the new one.
        HideShown();
        Constants.CurrentCharacter -= 1;
        // Wraps to the end: with three weapons, 0 becomes -1 and then 2.
        if (Constants.CurrentCharacter < 0)
        {
            Constants.CurrentCharacter = CharactorArray.Length - 1;
        }

        UpdateLockingSystem();
    }

    public void RightButton()
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        HideShown();
        Constants.CurrentCharacter += 1;
        // Wraps to the start: with three weapons, 2 becomes 3 and then 0.
        if (Constants.CurrentCharacter > CharactorArray.Length - 1)
        {
            Constants.CurrentCharacter = 0;
        }

        UpdateLockingSystem();
    }

    public void UnlockCharactorButton()
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        var weapon = Shown();
        if (weapon == null)
        {
            return;
        }

        // UseCredit answers whether the price could be paid; on false the weapon stays locked and
        // the player is told.
        if (!PlayerPrefsManager.UseCredit(weapon.PriceToUnlock))
        {
            Toast.ShowMessage("Not Enough Credit!!", Toast.Position.bottom, Toast.Time.halfSecond);
            return;
        }

        PlayerPrefsManager.SetChracterUnlockStatus(weapon.CharactorName, true);
        // Reads the new unlock state back, which hides the unlock button, empties the price tag
        // and lets PlayButton proceed.
        UpdateLockingSystem();
        ShowCoins();
        Toast.ShowMessage("Charactor Unlocked!!", Toast.Position.bottom, Toast.Time.halfSecond);
        Analytics.CustomEvent("CharactorUnlocked", new Dictionary<string, object?>
        {
            ["Level"] = Constants.CurrentLevel,
            ["Charactor"] = Constants.CurrentCharacter,
        });
    }

    public void PlayButton()
    {
        if (CharactorIsUnlock)
        {
            Resources.UnloadUnusedAssets();
            NextMenu?.Instantiate();
            // The one place where the browsed weapon becomes the saved one.
            PlayerPrefsManager.CurrentCharacter = Constants.CurrentCharacter;
            Node.Root.Owner.Destroy();
        }
        else
        {
            Toast.ShowMessage("Charactor Locked!", Toast.Position.bottom, Toast.Time.twoSecond);
        }

        AudioManager.Instance?.playSFX("DefaultButtonSfx");
    }

    /// <summary>
    /// Leaves the saved choice alone, so the next panel's OnCreate discards whatever was being
    /// browsed.
    /// </summary>
    public void BackButton()
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        Resources.UnloadUnusedAssets();
        PreviousMenu?.Instantiate();
        Node.Root.Owner.Destroy();
    }

    public void GiveCoins(int coins)
    {
        PlayerPrefsManager.AddCredit(coins);
        // The label does not follow the stored credit by itself, so it is redrawn after each
        // change.
        ShowCoins();
        AudioManager.Instance?.playSFX("CoinCollectedSound");
    }

    /// <summary>
    /// Gives null when the index is outside the list, including when the list is empty, so the
    /// buttons can run without weapons.
    /// </summary>
    private Charactor? Shown() =>
        Constants.CurrentCharacter >= 0 && Constants.CurrentCharacter < CharactorArray.Length ? CharactorArray[Constants.CurrentCharacter] : null;

    private void HideShown() => Shown()?.CharactorObject?.SetActive(false);

    private void ShowCoins() => SetText(AvailableCredit, "$" + PlayerPrefsManager.AvailableCredit.ToString(CultureInfo.InvariantCulture));

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
