using Skyscope.Platform.Storage;

namespace Skyscope.Content;

/// <summary>
/// The game's settings as shipped: ad units, the cross-promotion feed, the store and privacy-policy pages, the
/// package identifier and how the local ad network serves. The user's settings.json in the config folder
/// overrides any of them.
/// </summary>
public static class SettingsDefaults
{
    public const string FileName = "settings.json";

    public const string BannerUnit = "Ads.Banner.UnitId";
    public const string MediumRectangleUnit = "Ads.MediumRectangle.UnitId";
    public const string InterstitialUnit = "Ads.Interstitial.UnitId";
    public const string RewardedUnit = "Ads.Rewarded.UnitId";
    public const string AppOpenUnit = "Ads.AppOpen.UnitId";
    public const string FeedAddress = "CrossPromotion.FeedAddress";
    public const string StoreAppDetailsAddress = "Store.AppDetailsAddress";
    public const string PrivacyPolicyAddress = "PrivacyPolicy.Address";
    public const string AppIdentifier = "App.Identifier";

    private static Settings? _current;

    public static IReadOnlyDictionary<string, string> Values { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The banner default is the house network's public test unit; the others are units of the game's own account.
        [BannerUnit] = "house-pub-0000000000000000/1000000001",
        [MediumRectangleUnit] = "house-pub-4827105936284710/2203948571",
        [InterstitialUnit] = "house-pub-4827105936284710/3318402967",
        [RewardedUnit] = "house-pub-4827105936284710/4471029385",
        [AppOpenUnit] = "house-pub-4827105936284710/5590183742",
        [FeedAddress] = "https://api.larkspur-games.invalid/crosspromo/ads.php",
        [StoreAppDetailsAddress] = "https://play.example-store.invalid/store/apps/details",
        [PrivacyPolicyAddress] = "https://larkspur-games.invalid/privacy-policy.html",
        [AppIdentifier] = "com.larkspurgames.skyscope",
        ["Ads.Banner.FillRate"] = "1",
        ["Ads.Banner.LatencyMs"] = "400",
        ["Ads.Banner.Failure"] = "none",
        ["Ads.MediumRectangle.FillRate"] = "1",
        ["Ads.MediumRectangle.LatencyMs"] = "500",
        ["Ads.MediumRectangle.Failure"] = "none",
        ["Ads.Interstitial.FillRate"] = "0.9",
        ["Ads.Interstitial.LatencyMs"] = "800",
        ["Ads.Interstitial.Failure"] = "none",
        ["Ads.Rewarded.FillRate"] = "1",
        ["Ads.Rewarded.LatencyMs"] = "1200",
        ["Ads.Rewarded.Failure"] = "none",
        ["Ads.Rewarded.CountdownSeconds"] = "5",
        ["Ads.AppOpen.FillRate"] = "1",
        ["Ads.AppOpen.LatencyMs"] = "600",
        ["Ads.AppOpen.Failure"] = "none",
    };

    /// <summary>The settings of this run: read from the defaults and the user's file on first use.</summary>
    public static Settings Current => _current ??= Load();

    /// <summary>The defaults overridden by $XDG_CONFIG_HOME/skyscope/settings.json.</summary>
    public static Settings Load() => Settings.Load(Values, Path.Combine(DataFolders.Config, FileName));

    /// <summary>Replaces the settings of this run; null reads them again on next use (tests).</summary>
    public static void Use(Settings? settings) => _current = settings;
}
