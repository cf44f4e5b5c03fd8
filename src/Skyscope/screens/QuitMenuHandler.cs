using Skyscope.Ads;
using Skyscope.Feedback;
using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>The quit dialog: quit the game, or cancel back to the menu.</summary>
public sealed class QuitMenuHandler : Behaviour
{
    protected override void OnStart() => AdsManager.Instance?.ShowAdmobRectBannerAd();

    public void QuitButton()
    {
        Resources.UnloadUnusedAssets();
        Os.Quit();
    }

    public void CancelButton()
    {
        Resources.UnloadUnusedAssets();
        Owner.Destroy();
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        AdsManager.Instance?.AdmobRectBanner?.Hide();
    }
}
