/*
 * Raises the rectangle banner when the dialog starts, then rewrites the question from the
 * preference store's save state until a button either quits the game or destroys the dialog's
 * object and hides the banner.
 */
using Skyscope.Ads;
using Skyscope.Feedback;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Storage;
using Skyscope.Platform.Ui;

namespace Skyscope.Screens;

/// <summary>The quit dialog: quit the game, or cancel back to the menu. It promises saved progress only when it is.</summary>
public sealed class QuitMenuHandler : Behaviour
{
    public const string SavedQuestion = "Leave the hunt for now?\nYour progress is saved.";
    public const string UnsavedQuestion = "Leave the hunt for now?\nYour latest progress could not be saved.";

    public TextLabel? Question;

    protected override void OnStart() => AdsManager.Instance?.ShowAdmobRectBannerAd();

    protected override void OnFrame()
    {
        if (Question != null)
        {
            // Checked again on each frame, so the wording follows a save that starts failing, or
            // recovers, while the dialog is open.
            Question.Text = PreferenceStore.IsFailingToSave ? UnsavedQuestion : SavedQuestion;
        }
    }

    public void QuitButton()
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        Resources.UnloadUnusedAssets();
        Os.Quit();
    }

    public void CancelButton()
    {
        Resources.UnloadUnusedAssets();
        // Destroying the owner does not return from this method, so the sound and the banner's
        // hiding below still run.
        Owner.Destroy();
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        AdsManager.Instance?.AdmobRectBanner?.Hide();
    }
}
