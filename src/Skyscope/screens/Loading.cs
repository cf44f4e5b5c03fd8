using System.Collections;
using Skyscope.Ads;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.State;

namespace Skyscope.Screens;

/// <summary>
/// The loading panel every later scene change goes through: shows the medium-rectangle banner and a progress bar,
/// then loads the scene the level state names.
/// </summary>
public sealed class Loading : Loader
{
    public float initializeTime;

    protected override void OnStart()
    {
        AdsManager.Instance?.ShowAdmobRectBannerAd();
        StartRoutine(nameof(LoadLevel));
        initializeTime = GameClock.TimeSinceSceneLoad;
    }

    protected override void OnFrame() => CountDown(initializeTime);

    protected override void OnDestroyed() => AdsManager.Instance?.AdmobRectBanner?.Hide();

    public IEnumerator LoadLevel()
    {
        yield return Wait.Seconds(loadingTime);
        Scenes.Load(Constants.scenetoload);
    }
}
