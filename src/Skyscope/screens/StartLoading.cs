using System.Collections;
using Skyscope.Ads;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Screens;

/// <summary>The start-up loader: fills its bar for a fixed time, offers the app-open ad, then loads the menu scene.</summary>
public sealed class StartLoading : Loader
{
    protected override void OnStart()
    {
        Constants.scenetoload = 1;
        StartRoutine(nameof(LoadLevel));
    }

    protected override void OnFrame() => CountDown(0f);

    public IEnumerator LoadLevel()
    {
        yield return Wait.Seconds(loadingTime);
        AdsManager.Instance?.ShowAppOpenAd();
        Scenes.Load(Constants.scenetoload);
    }
}
