using System.Globalization;

namespace Skyscope.Bench;

/// <summary>A figure's runs, reduced to their lowest, middle and highest value.</summary>
public sealed record FigureResult(Figure Figure, double Min, double Median, double Max, int Runs)
{
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"{Figure.Name}: {Median:0.###} {Figure.Unit} (min {Min:0.###} … median {Median:0.###} … max {Max:0.###} over {Runs} runs)");
}
