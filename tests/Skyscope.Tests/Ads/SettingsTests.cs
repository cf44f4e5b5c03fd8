/*
 * Checks where settings come from: the shipped defaults must configure the local ad network by
 * themselves, and a user's file must win over them key by key. The overrides used here are static,
 * so Dispose resets them after each test, and xUnit gives each test a fresh instance with its own
 * folder name.
 */
using Skyscope.Content;
using Skyscope.Platform.Ads;

namespace Skyscope.Tests.Ads;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Only a path at this point. The first test never creates the folder, hence the existence
    /// check in Dispose.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyscope-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        DataFolders.UseRoot(null);
        SettingsDefaults.Use(null);
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_settings_configure_the_local_network_without_complaint()
    {
        using var host = new HeadlessHost();
        // Recording starts before the network is built, so the empty log below covers its reading
        // of the settings.
        using var log = new LogRecorder();

        var network = LocalAdNetwork.FromSettings(host.World, Settings.FromDefaults(SettingsDefaults.Values));

        Assert.Empty(log.Entries);
        Assert.Equal(new AdServing(0.9, TimeSpan.FromMilliseconds(800), AdFailure.None), network.ServingOf(AdFormat.Interstitial));
        Assert.Equal(5f, network.RewardCountdownSeconds);
        Assert.EndsWith("ads.php", SettingsDefaults.Values[SettingsDefaults.FeedAddress], StringComparison.Ordinal);
        Assert.All([SettingsDefaults.FeedAddress, SettingsDefaults.StoreAppDetailsAddress, SettingsDefaults.PrivacyPolicyAddress],
            key => Assert.StartsWith("https://", SettingsDefaults.Values[key], StringComparison.Ordinal));
    }

    [Fact]
    public void The_users_settings_file_overrides_the_shipped_values()
    {
        // The root must be switched before Config is read, or the file would be written under
        // another root.
        DataFolders.UseRoot(_root);
        Directory.CreateDirectory(DataFolders.Config);
        File.WriteAllText(Path.Combine(DataFolders.Config, SettingsDefaults.FileName), "{\"Ads.Rewarded.FillRate\": \"0\", \"CrossPromotion.FeedAddress\": \"http://127.0.0.1:1/ads.php\"}");

        var settings = SettingsDefaults.Current;

        Assert.Equal("0", settings["Ads.Rewarded.FillRate"]);
        Assert.Equal("http://127.0.0.1:1/ads.php", settings[SettingsDefaults.FeedAddress]);
        // A key missing from the file keeps its shipped value.
        Assert.Equal(SettingsDefaults.Values[SettingsDefaults.AppIdentifier], settings[SettingsDefaults.AppIdentifier]);
    }
}
