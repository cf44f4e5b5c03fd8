namespace Skyscope.Bench;

/// <summary>One measured quantity: each run returns one value in the figure's unit.</summary>
public sealed record Figure(string Name, string Unit, int Runs, Func<double> MeasureOnce, string Method);
