namespace Skyscope.Platform.Maths;

/// <summary>One point of a <see cref="Curve"/>: its value at a time.</summary>
public readonly record struct CurveKey(float Time, float Value);
