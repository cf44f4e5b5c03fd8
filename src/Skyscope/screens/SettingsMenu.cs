using System.Globalization;
using Skyscope.Ads;
using Skyscope.Feedback;
using Skyscope.Options;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Skyscope.State;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Screens;

/// <summary>
/// The settings panel: every control changes its setting at once and shows it; a key row, pressed, takes the next
/// key (Escape cancels) or says on the panel why it cannot. The screen it was opened from waits hidden and comes
/// back as it was when the panel closes (Escape or BACK); the settings reach the file when a change is finished
/// (a slider let go, a button pressed) and when the panel closes.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public const string WaitingCaption = "press a key";
    public const string KeyHint = "Click a key to change it, then press the new key.";
    public const string MutedHint = "Sound is off: the main menu's sound button turns it on.";

    public Slider? LookSlider;
    public Slider? ScopedLookSlider;
    public Slider? MasterSlider;
    public Slider? MusicSlider;
    public Slider? EffectsSlider;
    public TextLabel? LookValue;
    public TextLabel? ScopedLookValue;
    public TextLabel? MasterValue;
    public TextLabel? MusicValue;
    public TextLabel? EffectsValue;
    public TextLabel? InvertValue;
    public TextLabel? WindowModeValue;
    public TextLabel? FrameCapValue;
    public TextLabel? VSyncValue;
    public TextLabel? HelpBoxValue;

    /// <summary>The caption of each action's key button, by <see cref="GameAction"/>.</summary>
    public TextLabel?[] KeyCaptions = [];

    /// <summary>The line that answers the player: refusals, confirmations, hints.</summary>
    public TextLabel? Message;

    /// <summary>The screen the panel was opened from, hidden while the panel is up.</summary>
    public SceneObject? ReturnTo;

    /// <summary>That screen had the rectangle banner up: the panel, which needs the whole screen, hides it until then.</summary>
    public bool RestoreBanner;

    private GameAction? _waiting;
    private int _waitingSince;
    private bool _closing;
    private int _shownDisplay = -1;

    /// <summary>The action waiting for its new key, if any.</summary>
    public GameAction? Waiting => _waiting;

    /// <summary>Opens the panel over a screen, which is hidden until the panel closes, and its banner with it.</summary>
    public static SettingsMenu? Open(Template? panel, SceneObject? from, bool restoreBanner = false)
    {
        if (panel?.Instantiate().Get<SettingsMenu>() is not { } menu)
        {
            Log.Error("The settings panel cannot be opened: its template is missing.");
            return null;
        }

        menu.ReturnTo = from;
        menu.RestoreBanner = restoreBanner;
        from?.SetActive(false);
        AdsManager.Instance?.HideAdmobRectBannerAd();
        return menu;
    }

    protected override void OnStart()
    {
        LookSlider?.SetValueWithoutNotify(SliderScale.FromSensitivity(PlayerOptions.LookSensitivity));
        ScopedLookSlider?.SetValueWithoutNotify(SliderScale.FromSensitivity(PlayerOptions.ScopedLookSensitivity));
        MasterSlider?.SetValueWithoutNotify(PlayerOptions.MasterVolume);
        MusicSlider?.SetValueWithoutNotify(PlayerOptions.MusicVolume);
        EffectsSlider?.SetValueWithoutNotify(PlayerOptions.EffectsVolume);
        Say(PlayerPrefsManager.SoundMuted ? MutedHint : KeyHint);
        ShowAll();
    }

    protected override void OnFrame()
    {
        if (_waiting is { } action)
        {
            TakeKey(action);
        }
        else if (Input.BackPressed)
        {
            Back();
        }

        // The fullscreen keys change the window mode behind the panel's back.
        if (_shownDisplay != Display.Version)
        {
            ShowAll();
        }
    }

    /// <summary>
    /// The screen beneath comes back after every behaviour has had this frame, so the Escape that closed the panel
    /// is not read again by that screen (as a pause or a quit dialog).
    /// </summary>
    protected override void OnLateFrame()
    {
        if (_closing)
        {
            PlayerOptions.SaveIfChanged();
            ReturnTo?.SetActive(true);
            if (RestoreBanner)
            {
                AdsManager.Instance?.ShowAdmobRectBannerAd();
            }

            Owner.Destroy();
            return;
        }

        if (!Input.IsPointerCapturedByUi)
        {
            PlayerOptions.SaveIfChanged();
        }
    }

    public void SetLookSensitivity(float slider) => Changed(() => PlayerOptions.LookSensitivity = SliderScale.ToSensitivity(slider));

    public void SetScopedLookSensitivity(float slider) => Changed(() => PlayerOptions.ScopedLookSensitivity = SliderScale.ToSensitivity(slider));

    public void SetMasterVolume(float volume) => Changed(() => PlayerOptions.MasterVolume = volume);

    public void SetMusicVolume(float volume) => Changed(() => PlayerOptions.MusicVolume = volume);

    public void SetEffectsVolume(float volume) => Changed(() => PlayerOptions.EffectsVolume = volume);

    public void ToggleInvert() => Clicked(() => PlayerOptions.InvertLook = !PlayerOptions.InvertLook);

    public void ToggleVSync() => Clicked(() => PlayerOptions.VSync = !PlayerOptions.VSync);

    /// <summary>The help box switch is the saved choice H and the box's close control make in a level.</summary>
    public void ToggleHelpBox() => Clicked(() => PlayerPrefsManager.HelpClosed = !PlayerPrefsManager.HelpClosed);

    public void NextWindowMode() => Clicked(() => PlayerOptions.WindowMode = Step(Enum.GetValues<WindowMode>(), Display.Mode, 1));

    public void PreviousWindowMode() => Clicked(() => PlayerOptions.WindowMode = Step(Enum.GetValues<WindowMode>(), Display.Mode, -1));

    public void NextFrameCap() => Clicked(() => PlayerOptions.FrameCap = Step(Display.FrameCaps, PlayerOptions.FrameCap, 1));

    public void PreviousFrameCap() => Clicked(() => PlayerOptions.FrameCap = Step(Display.FrameCaps, PlayerOptions.FrameCap, -1));

    /// <summary>A key row was pressed: the next key pressed becomes that action's.</summary>
    public void Rebind(int action)
    {
        if (!Enum.IsDefined((GameAction)action))
        {
            Log.Error($"The settings panel has a key row for action {action}, which the game does not know.");
            return;
        }

        Clicked(() =>
        {
            _waiting = (GameAction)action;
            _waitingSince = GameClock.FrameCount;
            Say($"Press the new key for {KeyNames.Of((GameAction)action)} (Escape keeps {KeyNames.Of(PlayerOptions.Keys[(GameAction)action])}).");
        });
    }

    public void ResetKeys() => Clicked(() =>
    {
        _waiting = null;
        PlayerOptions.Keys.ResetToDefaults();
        Say("Every key is back to its default.");
    });

    public void Back()
    {
        if (!_closing)
        {
            AudioManager.Instance?.playSFX("DefaultButtonSfx");
            _closing = true;
        }
    }

    private void Clicked(Action change)
    {
        AudioManager.Instance?.playSFX("DefaultButtonSfx");
        Changed(change);
    }

    /// <summary>The readouts are written again only after a change, so an idle panel makes no new text each frame.</summary>
    private void Changed(Action change)
    {
        change();
        ShowAll();
    }

    /// <summary>Waits for a key pressed after the press that started the wait (the Enter that pressed the row is not it).</summary>
    private void TakeKey(GameAction action)
    {
        if (GameClock.FrameCount <= _waitingSince)
        {
            return;
        }

        if (Input.BackPressed)
        {
            _waiting = null;
            Say($"{KeyNames.Of(action)} stays on {KeyNames.Of(PlayerOptions.Keys[action])}.");
            ShowAll();
            return;
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !Input.GetKeyDown(key))
            {
                continue;
            }

            _waiting = null;
            Say(PlayerOptions.Keys.TryBind(action, key) is { } refusal ? refusal : $"{KeyNames.Of(action)} is now on {KeyNames.Of(key)}.");
            ShowAll();
            return;
        }
    }

    private void Say(string text)
    {
        if (Message != null)
        {
            Message.Text = text;
        }
    }

    private void ShowAll()
    {
        _shownDisplay = Display.Version;
        Show(LookValue, PlayerOptions.LookSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "×");
        Show(ScopedLookValue, PlayerOptions.ScopedLookSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "×");
        Show(MasterValue, Percent(PlayerOptions.MasterVolume));
        Show(MusicValue, Percent(PlayerOptions.MusicVolume));
        Show(EffectsValue, Percent(PlayerOptions.EffectsVolume));
        Show(InvertValue, OnOff(PlayerOptions.InvertLook));
        Show(VSyncValue, OnOff(PlayerOptions.VSync));
        Show(HelpBoxValue, OnOff(!PlayerPrefsManager.HelpClosed));
        Show(WindowModeValue, Display.Mode.ToString());
        Show(FrameCapValue, PlayerOptions.FrameCap == 0 ? "Uncapped" : PlayerOptions.FrameCap.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < KeyCaptions.Length; i++)
        {
            var action = (GameAction)i;
            Show(KeyCaptions[i], _waiting == action ? WaitingCaption : KeyNames.Of(PlayerOptions.Keys[action]));
        }
    }

    private static void Show(TextLabel? label, string text)
    {
        if (label != null && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static string Percent(float volume) => MathF.Round(volume * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>The next or previous of a list of choices, going round; a value not in the list starts from the first.</summary>
    private static T Step<T>(IReadOnlyList<T> choices, T current, int direction)
    {
        int index = Math.Max(0, IndexOf(choices, current));
        return choices[(index + direction + choices.Count) % choices.Count];
    }

    private static int IndexOf<T>(IReadOnlyList<T> choices, T value)
    {
        for (int i = 0; i < choices.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(choices[i], value))
            {
                return i;
            }
        }

        return -1;
    }
}
