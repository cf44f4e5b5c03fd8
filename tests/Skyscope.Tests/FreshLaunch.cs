using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.TestSupport;
using UiInput = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests;

/// <summary>
/// The game as a player launches it, headless: a clean level state, the progress store in the given folder (in
/// memory without one), the shipped settings with the cross-promotion feed off so no test reaches the network, no
/// ad manager yet, the devices as the input until a test sets a script, and the game's content in a fresh world at
/// the test window's size. Disposing it puts each of those back and lets go of any scripted input.
/// </summary>
public sealed class FreshLaunch : IDisposable
{
    public FreshLaunch(string? dataRoot = null)
    {
        Constants.Reset();
        if (dataRoot == null)
        {
            PreferenceStore.UseMemory();
        }
        else
        {
            DataFolders.UseRoot(dataRoot);
            PreferenceStore.Open(DataFolders.Data);
        }

        var settings = Settings.FromDefaults(SettingsDefaults.Values);
        settings.Set(SettingsDefaults.FeedAddress, "");
        SettingsDefaults.Use(settings);
        AdsManager.Instance = null;
        Host = new HeadlessHost();
        GameContent.Register(Host.World);
        Screen.SetSize(TestWindow.Width, TestWindow.Height);

        // The input source belongs to the world, so it is set once the world is there.
        UiInput.SetSource(null);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        UiInput.SetSource(null);
        Host.Dispose();
        SettingsDefaults.Use(null);
        AdsManager.Instance = null;
        PreferenceStore.UseMemory();
        DataFolders.UseRoot(null);
        Constants.Reset();
    }
}
