using Skyscope.Feedback;
using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>The SETTINGS button of a screen: opens the settings panel over it, the screen hidden until the panel closes.</summary>
public sealed class SettingsOpener : Behaviour
{
    public Template? Panel;

    /// <summary>The screen's own button sound.</summary>
    public string Cue = "button";

    /// <summary>The screen shows the rectangle banner, which the panel puts away while it is up and brings back after.</summary>
    public bool ShowsBanner;

    public void Open()
    {
        AudioManager.Instance?.playSFX(Cue);
        SettingsMenu.Open(Panel, Owner, ShowsBanner);
    }
}
