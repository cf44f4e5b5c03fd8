using System.Globalization;
using Skyscope.Ads;
using Skyscope.Feedback;
using Skyscope.Options;
using Skyscope.Platform.Audio;
using Input = Skyscope.Platform.Input.Input;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Screens;

/// <summary>
/// The main menu: play, the settings, the sound toggle, the privacy policy, and the quit dialog (also on the back
/// key). The sound toggle is all or nothing over the player's three volumes: it silences the master and brings back
/// the master volume the player set, never touching the music and effects levels.
/// </summary>
public sealed class MainMenuListener : Behaviour
{
    public const string QuitMenuCloneName = "QuitMenu(Clone)";

    public static MainMenuListener? instance;

    public TextLabel? AvailableCredit;
    public Texture? SoundOn;
    public Texture? SoundOff;
    public ImageView? SoundImage;
    public Template? NextMenu;
    public Template? QuitMenu;

    /// <summary>Where the privacy policy lives; content sets it from the settings.</summary>
    public string PrivacyPolicyAddress = "";

    protected override void OnCreate()
    {
        instance = this;
        GameClock.TimeScale = 1f;
        SoundLevels.ApplyGroups();
        Audio.MasterVolume = SoundLevels.UnmutedMaster;
    }

    protected override void OnStart()
    {
        if (PlayerPrefsManager.SoundMuted)
        {
            CheckForSound();
        }

        if (AvailableCredit != null)
        {
            AvailableCredit.Text = PlayerPrefsManager.AvailableCredit.ToString(CultureInfo.InvariantCulture) + "$";
        }

        PlayerPrefsManager.SetOpenFirstTimeStatus(false);
        AdsManager.Instance?.LoadAdmobRectBannerAd();
    }

    protected override void OnFrame()
    {
        if (Input.BackPressed && SceneObject.Find(QuitMenuCloneName) == null)
        {
            QuitMenu?.Instantiate();
        }
    }

    public void playButton()
    {
        AudioManager.Instance?.playSFX("button");
        SceneObject.FindWithTag("MainMenu")?.Destroy();
        NextMenu?.Instantiate();
    }

    public void PrivacyPolicy()
    {
        AudioManager.Instance?.playSFX("button");
        Os.OpenAddress(PrivacyPolicyAddress);
    }

    public void ChangeSoundStatus()
    {
        AudioManager.Instance?.playSFX("button");
        if (PlayerPrefsManager.SoundMuted)
        {
            Audio.MasterVolume = SoundLevels.UnmutedMaster;
            SetIcon(SoundOn);
            PlayerPrefsManager.SoundMuted = false;
        }
        else
        {
            Audio.MasterVolume = 0f;
            SetIcon(SoundOff);
            PlayerPrefsManager.SoundMuted = true;
        }
    }

    public void BackButton()
    {
        AudioManager.Instance?.playSFX("button");
        QuitMenu?.Instantiate();
    }

    public void CheckForSound()
    {
        Audio.MasterVolume = 0f;
        SetIcon(SoundOff);
    }

    private void SetIcon(Texture? icon)
    {
        if (SoundImage != null)
        {
            SoundImage.Sprite = icon;
        }
    }
}
