using System.Globalization;
using Skyscope.Feedback;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Mission;

/// <summary>
/// The result menus' account of the level just played: shots fired, hits, accuracy, the longest kill and the time
/// that was left, read from the level's shot tally and the clock as the menu opens.
/// </summary>
public sealed class ShotBreakdown : Behaviour
{
    /// <summary>Shown for a longest kill when nothing was killed.</summary>
    public const string NoKill = "-";

    public TextLabel? Shots;
    public TextLabel? Hits;
    public TextLabel? Accuracy;
    public TextLabel? LongestKill;
    public TextLabel? TimeLeft;

    /// <summary>Whole minutes and seconds, rounded down, as the clock would show them: 65.7 s is "01:05".</summary>
    public static string MinutesSeconds(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    public static string Metres(float metres) =>
        metres > 0f ? MathF.Floor(metres).ToString(CultureInfo.InvariantCulture) + " m" : NoKill;

    protected override void OnStart()
    {
        var tally = ShotTally.Running;
        if (tally == null)
        {
            Log.Warning("The result menu found no shot tally in the scene; its breakdown shows nothing was fired.");
        }

        Write(Shots, Whole(tally?.ShotsFired ?? 0));
        Write(Hits, Whole(tally?.Hits ?? 0));
        Write(Accuracy, Whole(tally?.AccuracyPercent ?? 0) + " %");
        Write(LongestKill, Metres(tally?.LongestKill ?? 0f));
        Write(TimeLeft, MinutesSeconds(Constants.GameStartTime));
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Write(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
