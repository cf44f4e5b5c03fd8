using System.Globalization;
using System.Text;

namespace Skyscope.Tests.Soak;

/// <summary>What a soak did and what the world held before and after it.</summary>
public sealed class SoakReport
{
    public int Runs { get; set; }

    public int Wins { get; set; }

    public int Losses { get; set; }

    /// <summary>Runs the steady shot set out to win and did not, before the clock ran out.</summary>
    public int MissedWins { get; set; }

    /// <summary>Runs left from the pause menu before any outcome.</summary>
    public int Abandoned { get; set; }

    /// <summary>Presses per control, by the control's name and the menu it was on.</summary>
    public SortedDictionary<string, int> Presses { get; } = new(StringComparer.Ordinal);

    public int ButtonsPressed => Presses.Values.Sum();

    /// <summary>Error lines in the log other than the reward line that the game writes at error level on purpose.</summary>
    public List<string> Errors { get; } = [];

    public LiveCounts? Baseline { get; set; }

    public LiveCounts? End { get; set; }

    public TimeSpan Duration { get; set; }

    public void Pressed(string menu, string control)
    {
        string key = menu + "/" + control;
        Presses[key] = Presses.GetValueOrDefault(key) + 1;
    }

    public int PressesOf(string menu, string control) => Presses.GetValueOrDefault(menu + "/" + control);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Runs} runs in {Duration.TotalSeconds:0.0} s: {Wins} won, {Losses} lost ({MissedWins} of them meant to be won), {Abandoned} left from the pause menu; {ButtonsPressed} presses");
        text.AppendLine();
        foreach (var (control, count) in Presses)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  {control}: {count}");
        }

        if (Baseline != null && End != null)
        {
            foreach (var (name, before, after) in Baseline.Beside(End))
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"  {name}: {before} → {after}");
            }

            foreach (var key in End.GeneratedAssetKeys.Except(Baseline.GeneratedAssetKeys, StringComparer.Ordinal).Order(StringComparer.Ordinal))
            {
                text.AppendLine("  made after the baseline: " + key);
            }
        }

        foreach (var error in Errors)
        {
            text.AppendLine("  error: " + error);
        }

        return text.ToString();
    }
}
