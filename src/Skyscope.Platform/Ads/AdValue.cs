namespace Skyscope.Platform.Ads;

/// <summary>What an ad earned: an ISO currency code and the amount in millionths of that currency.</summary>
public sealed record AdValue(string CurrencyCode, long Value);
