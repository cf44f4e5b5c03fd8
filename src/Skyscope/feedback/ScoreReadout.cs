using System.Globalization;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;

namespace Skyscope.Feedback;

/// <summary>
/// The score in the HUD, and for a moment after each kill its points and distance beside the reticle ("+200  123
/// m"). Both follow what the tally has shown the player, so bullet time does not give the result away early.
/// </summary>
public sealed class ScoreReadout : Behaviour
{
    public const float PopupSeconds = 1.2f;
    public const string ScorePrefix = "SCORE ";

    public ShotTally? Tally;
    public TextLabel? ScoreText;
    public TextLabel? PopupText;

    private int _killsSeen;
    private int _scoreShown = -1;
    private float _popupAt;

    public bool PopupShowing { get; private set; }

    /// <summary>A kill's popup line: its points and, when a bullet brought it down, the whole metres it flew.</summary>
    public static string PopupLine(int points, float metres) =>
        float.IsNaN(metres)
            ? "+" + points.ToString(CultureInfo.InvariantCulture)
            : "+" + points.ToString(CultureInfo.InvariantCulture) + "  " + MathF.Floor(metres).ToString(CultureInfo.InvariantCulture) + " m";

    protected override void OnStart()
    {
        Tally ??= ShotTally.Running;
        _killsSeen = Tally?.SeenKills ?? 0;
        HidePopup();
    }

    protected override void OnFrame()
    {
        if (Tally == null)
        {
            return;
        }

        if (Tally.SeenScore != _scoreShown && ScoreText != null)
        {
            _scoreShown = Tally.SeenScore;
            ScoreText.Text = ScorePrefix + _scoreShown.ToString(CultureInfo.InvariantCulture);
        }

        if (Tally.SeenKills > _killsSeen)
        {
            _killsSeen = Tally.SeenKills;
            ShowPopup(PopupLine(Tally.LastKillPoints, Tally.LastKillDistance));
        }
        else if (PopupShowing && GameClock.RealTime - _popupAt >= PopupSeconds)
        {
            HidePopup();
        }
    }

    private void ShowPopup(string line)
    {
        PopupShowing = true;
        _popupAt = GameClock.RealTime;
        if (PopupText != null)
        {
            PopupText.Text = line;
            PopupText.Enabled = true;
        }
    }

    private void HidePopup()
    {
        PopupShowing = false;
        if (PopupText != null)
        {
            PopupText.Enabled = false;
        }
    }
}
