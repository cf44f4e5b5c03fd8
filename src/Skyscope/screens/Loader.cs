using System.Globalization;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;

namespace Skyscope.Screens;

/// <summary>
/// What both loading screens share: a progress bar and percentage driven by the distance to the end of the
/// loading time, measured in scene time from a start moment.
/// </summary>
public abstract class Loader : Behaviour
{
    public ImageView? loadingBar;
    public TextLabel? loadingText;
    public float loadingTime;
    public float startTime;
    public float loadingValue;

    /// <summary>
    /// One progress update. The bar fills towards the end of the loading time and stays full past it, whatever
    /// keeps the screen up longer (an ad, a slow scene): a bar that ran back from 99 % would look broken.
    /// </summary>
    protected void CountDown(float t0)
    {
        if (loadingTime <= 0f)
        {
            return;
        }

        float d = Math.Clamp(loadingTime - (GameClock.TimeSinceSceneLoad - t0), 0f, loadingTime);
        startTime = d;
        loadingValue = 1f - (d / loadingTime);
        if (loadingBar != null)
        {
            loadingBar.FillAmount = loadingValue;
        }

        if (loadingText != null)
        {
            loadingText.Text = ((int)MathF.Floor(loadingValue * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
