namespace Skyscope.Platform.Ads;

/// <summary>Why an ad did not load, show or open, in words.</summary>
public sealed record AdError(string Message);
