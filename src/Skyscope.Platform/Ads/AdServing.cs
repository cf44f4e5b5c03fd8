namespace Skyscope.Platform.Ads;

/// <summary>How the local ad network answers requests for one format.</summary>
/// <param name="FillRate">Share of loads that get an ad, 0..1; the rest fail with "no fill".</param>
/// <param name="Latency">Time between a load and its answer.</param>
/// <param name="Failure">A failure to produce on purpose.</param>
public sealed record AdServing(double FillRate, TimeSpan Latency, AdFailure Failure)
{
    /// <summary>Every request filled at once, nothing failing.</summary>
    public static readonly AdServing Immediate = new(1.0, TimeSpan.Zero, AdFailure.None);
}
