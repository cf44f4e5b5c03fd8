using System.Globalization;
using System.Text;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Mission;

/// <summary>
/// The HUD clock: shows the level number for the first seconds, counts the time limit down as
/// minutes:seconds:hundredths, and fails the mission when the time is up. The briefing enables it as it lets play
/// begin, and the limit counts from that first running frame, so the time spent reading is never the player's loss
/// and the clock shows the whole limit at GO! on a slow machine as on a fast one.
/// </summary>
public sealed class Timer : Behaviour
{
    public const string ClockFormat = "{0:00}:{1:00}:{2:00}";

    // Parsed once and filled without boxing: the clock changes nearly every frame.
    private static readonly CompositeFormat Clock = CompositeFormat.Parse(ClockFormat);

    public float minutes;
    public float seconds;
    public float fraction;
    public int currentLevelTime;
    public TextLabel? timerText;
    public TextLabel? currentLevel;
    public SceneObject? currentLevelBG;

    /// <summary>Game time the clock has run: paused frames, a held game and the frames before the first do not count.</summary>
    private float _playedSeconds;
    private bool _running;
    private (int Minutes, int Seconds, int Hundredths) _shown = (-1, -1, -1);

    /// <summary>Until play begins the clock shows the whole limit and the banner its level: never a zero clock or a blank badge.</summary>
    protected override void OnCreate()
    {
        ReadLevel();
        Show(currentLevelTime / 60, currentLevelTime % 60, 0);
    }

    protected override void OnStart()
    {
        ReadLevel();
        currentLevelBG?.Destroy(3f);
    }

    private void ReadLevel()
    {
        currentLevelTime = Constants.timePerLevel[Math.Clamp(Constants.CurrentLevel, 0, Constants.timePerLevel.Length - 1)];
        if (currentLevel != null)
        {
            currentLevel.Text = "Level " + (PlayerPrefsManager.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnFrame()
    {
        if (Constants.isGameOver || Constants.isParkingComplete || Constants.isGamePause)
        {
            return;
        }

        if (_running)
        {
            _playedSeconds += GameClock.DeltaTime;
        }

        _running = true;
        Constants.GameStartTime = MathF.Max(0f, currentLevelTime - _playedSeconds);
        int wholeMinutes = (int)MathF.Floor(Constants.GameStartTime / 60f);
        int wholeSeconds = (int)MathF.Floor(Constants.GameStartTime % 60f);
        int hundredths = (int)MathF.Floor(Constants.GameStartTime * 100f % 100f);
        minutes = wholeMinutes;
        seconds = wholeSeconds;
        fraction = hundredths;
        Show(wholeMinutes, wholeSeconds, hundredths);

        if (Constants.GameStartTime < 1f)
        {
            Constants.gameOverReason = 0;
            var player = SceneObject.FindWithTag("Player");
            if (player == null)
            {
                Log.Error("Time is up but no object is tagged \"Player\" to take the \"GameOver\" message.");
            }
            else
            {
                player.Send("GameOver", null, requireReceiver: true);
            }

            Show(0, 0, 0);
        }
    }

    private void Show(int m, int s, int f)
    {
        if (timerText != null && _shown != (m, s, f))
        {
            timerText.Text = string.Format(CultureInfo.InvariantCulture, Clock, m, s, f);
            _shown = (m, s, f);
        }
    }
}
