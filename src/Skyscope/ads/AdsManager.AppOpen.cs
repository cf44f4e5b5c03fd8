using Skyscope.Platform.Ads;
using Skyscope.State;

namespace Skyscope.Ads;

/// <summary>The app-open ad: offered after start-up and on return to the game, for four hours after it loaded.</summary>
public sealed partial class AdsManager
{
    /// <summary>An app-open ad is held, the network can show it, and it has not expired.</summary>
    public bool IsAppOpenAdAvailable => AdmobAppOpenAd != null && AdmobAppOpenAd.CanShow() && Now() < appOpenExpireTime;

    public void RequestAndLoadAppOpenAd()
    {
        if (AdmobAppOpenAd != null)
        {
            DestroyAppOpenAd();
        }

        Network.LoadAppOpen(AdmobOpenAppId, AdOrientation.Landscape, new AdRequest(), (ad, error) => OnMainLoop(() => AppOpenLoaded(ad, error)));
    }

    public void DestroyAppOpenAd()
    {
        AdmobAppOpenAd?.Destroy();
        AdmobAppOpenAd = null;
    }

    /// <summary>Shows the held app-open ad, but never before the main menu has been seen in an earlier run.</summary>
    public void ShowAppOpenAd()
    {
        if (IsAppOpenAdAvailable && !PlayerPrefsManager.GetOpenFirstTimeStatus())
        {
            AdmobAppOpenAd!.Show();
        }
    }

    /// <summary>
    /// The show attempt is handed to the main loop, which does not run while the game is in the background, so it
    /// happens on the first frame after the player is back.
    /// </summary>
    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State is " + state);
        OnMainLoop(() =>
        {
            if (state == AppState.Background)
            {
                ShowAppOpenAd();
            }
        });
    }

    private void AppOpenLoaded(IFullScreenAd? ad, AdError? error)
    {
        if (error != null)
        {
            Log.Info("App open ad failed to load with error: " + error.Message);
            return;
        }

        if (ad == null)
        {
            Log.Info("App open ad failed to load.");
            return;
        }

        Log.Info("App Open ad loaded. Please background the app and return.");
        AdmobAppOpenAd = ad;
        appOpenExpireTime = Now() + APPOPEN_TIMEOUT;
        ad.Opened += () => OnMainLoop(() =>
        {
            Log.Info("App open ad opened.");
            Raise(OnAdOpeningEvent);
        });
        ad.Closed += () => OnMainLoop(() =>
        {
            RequestAndLoadAppOpenAd();
            Log.Info("App open ad closed.");
            Raise(OnAdClosedEvent);
        });
        ad.Impression += () => OnMainLoop(() => Log.Info("App open ad recorded an impression."));
        ad.Clicked += () => OnMainLoop(() => Log.Info("App open ad recorded a click."));
        ad.FailedToShow += showError => OnMainLoop(() =>
        {
            Log.Info("App open ad failed to show with error: " + showError.Message);
            RequestAndLoadAppOpenAd();
        });
        ad.Paid += value => OnMainLoop(() => Log.Info(PaidText("App open ad received a paid event.", value)));
    }
}
