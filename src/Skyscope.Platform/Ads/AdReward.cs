namespace Skyscope.Platform.Ads;

/// <summary>The reward a rewarded ad hands out once it has been watched.</summary>
public sealed record AdReward(string Type, double Amount);
