using System.Globalization;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;

namespace Skyscope.Screens;

/// <summary>
/// What both loading screens share: a progress bar and percentage driven by the distance from the end of the
/// loading time, measured in scene time from a start moment.
/// </summary>
public abstract class Loader : Behaviour
{
    public ImageView? loadingBar;
    public TextLabel? loadingText;
    public float loadingTime;
    public float startTime;
    public float loadingValue;

    /// <summary>One progress update; stops changing once the distance has passed the loading time.</summary>
    protected void CountDown(float t0)
    {
        if (startTime > loadingTime || loadingTime <= 0f)
        {
            return;
        }

        float d = MathF.Abs(GameClock.TimeSinceSceneLoad - t0 - loadingTime);
        startTime = d;
        loadingValue = 1f - (d / loadingTime);
        if (loadingBar != null)
        {
            loadingBar.FillAmount = 1f - (d / loadingTime);
        }

        if (loadingText != null)
        {
            loadingText.Text = ((int)MathF.Floor(loadingValue * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
