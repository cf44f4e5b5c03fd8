using System.Globalization;
using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;

namespace Skyscope.Ballistics;

/// <summary>
/// The score of kills made through hit zones: points grow with the kill's distance, by band and by every ten
/// units. It shows the score, the best distance, and for three seconds the last kill's distance and points.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public const float PopupSeconds = 3f;

    public GuiSkin? skin;
    public int Score;
    public float BestDistance;
    public float lastestDistance;
    public float timeTemp;
    public bool showdistance;
    public int scorePlus;

    private readonly GuiStyle _scoreStyle = new();
    private readonly GuiStyle _bestStyle = new();
    private readonly GuiStyle _popupStyle = new();

    protected override void OnStart()
    {
        Score = 0;
        BestDistance = 0f;
    }

    protected override void OnFrame()
    {
        if (showdistance && GameClock.Now >= timeTemp + PopupSeconds)
        {
            showdistance = false;
        }
    }

    protected override void OnGui()
    {
        Gui.Label(new ScreenRect(20, 20, 300, 40), "SCORE " + Text(Score), Style(_scoreStyle, 35, TextAlignment.MiddleLeft));
        Gui.Label(new ScreenRect(20, 60, 300, 40), "BEST " + Whole(BestDistance) + " M.", Style(_bestStyle, 20, TextAlignment.MiddleLeft));
        if (showdistance)
        {
            var popup = new ScreenRect((Screen.Width * 0.5f) - 150f, (Screen.Height * 0.5f) - 50f, 300, 100);
            Gui.Label(popup, Whole(lastestDistance) + " M.\n+" + Text(scorePlus), Style(_popupStyle, 35, TextAlignment.MiddleCenter));
        }
    }

    /// <summary>Adds a kill: ×10 beyond 1500 units, ×5 beyond 1000, ×2 beyond 500, times one more for every ten units.</summary>
    public void AddScore(int score, float distance)
    {
        int band = distance > 1500f ? 10 : distance > 1000f ? 5 : distance > 500f ? 2 : 1;
        int step = (int)(distance * 0.1d) + 1;
        scorePlus = band * score * step;
        Score += scorePlus;
        lastestDistance = distance;
        if (distance > BestDistance)
        {
            BestDistance = distance;
        }

        showdistance = true;
        timeTemp = GameClock.Now;
    }

    /// <summary>Black text of a size and alignment, on the skin's label look when a skin is set.</summary>
    private GuiStyle Style(GuiStyle style, int fontSize, TextAlignment alignment)
    {
        if (skin != null)
        {
            style.Bold = skin.Label.Bold;
            style.Wrap = skin.Label.Wrap;
            style.Background = skin.Label.Background;
            style.CornerRadius = skin.Label.CornerRadius;
            style.Padding = skin.Label.Padding;
        }

        style.TextColor = new Rgba(0f, 0f, 0f, 1f);
        style.FontSize = fontSize;
        style.Alignment = alignment;
        return style;
    }

    private static string Whole(float distance) => Math.Floor(distance).ToString(CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
