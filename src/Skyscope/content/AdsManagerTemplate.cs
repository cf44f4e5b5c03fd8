/*
 * Pairs a resource path with a builder: GameContent registers Build under Path, and the template's
 * callback puts an AdsManager on the root and copies five ad unit ids into it.
 */
using Skyscope.Ads;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>The ad manager's object: tagged "AdsManager", its ad units taken from the settings.</summary>
public static class AdsManagerTemplate
{
    public const string Path = "AdsManager";
    public const string Tag = "AdsManager";

    public static Template Build() => Template.Create(Path, root =>
    {
        root.Tag = Tag;
        // Read when this callback runs, and held in a local so the five ids come from one settings
        // object.
        var settings = SettingsDefaults.Current;
        root.Add<AdsManager>(manager =>
        {
            manager.AdmobBannerId = settings[SettingsDefaults.BannerUnit];
            manager.AdmobRectBannerId = settings[SettingsDefaults.MediumRectangleUnit];
            manager.AdmobInstertialId = settings[SettingsDefaults.InterstitialUnit];
            manager.AdmobRewardedId = settings[SettingsDefaults.RewardedUnit];
            manager.AdmobOpenAppId = settings[SettingsDefaults.AppOpenUnit];
        });
    });
}
