/*
 * Measures the volume settings on the voices that are sounding, through each voice's
 * EffectiveVolume. Sounding starts one voice for the music, one for the effects and one from an
 * emitter without a group, and the tests then move sliders, set options or press the main menu's
 * sound button. Muting sets only Audio.MasterVolume to 0, while the chosen volumes stay in
 * PlayerOptions and the audio groups, from where they return when the sound comes back.
 */
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Options;
using Skyscope.Platform.Audio;
using Skyscope.Screens;
using Skyscope.Tests.Screens;

namespace Skyscope.Tests.Options;

/// <summary>
/// The three volumes as the player hears them: master over everything, music over the music, effects over every
/// other sound (the rifle's own emitter too), and the main menu's sound switch silencing all without losing them.
/// </summary>
public sealed class SoundSettingsTests : ScreensTest
{
    /// <summary>The music, a click on the effects and a sound from an emitter that names no group, all sounding.</summary>
    private (Voice Music, Voice Click, Voice Ungrouped) Sounding()
    {
        AudioManager.Instance!.playMusic(AudioManagerTemplate.MenuMusic);
        // The callers take the music's level as a steady starting value, so it gets time to play
        // before it is measured.
        Host.StepSeconds(2f);
        AudioManager.Instance.playSFX("button");
        var emitter = new SceneObject("Rifle").Add<SoundEmitter>();
        emitter.PlayOneShot(SoundKit.Gunshot);
        // Single demands exactly one voice for the music and the shot; Last takes the newest
        // click, since button presses may have left earlier ones.
        return (
            Audio.Voices.Single(v => v.Clip == MenuTheme.Track),
            Audio.Voices.Last(v => v.Clip == SoundKit.ButtonClick),
            Audio.Voices.Single(v => v.Clip == SoundKit.Gunshot));
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 0.25f, 1f)]
    [InlineData(1f, 1f, 0.4f)]
    [InlineData(0.8f, 0f, 0.6f)]
    public void The_panels_sliders_set_what_each_voice_is_heard_at(float master, float music, float effects)
    {
        var panel = Open(SettingsPanel.Path).Get<SettingsMenu>()!;
        var (musicVoice, click, ungrouped) = Sounding();
        float musicFull = musicVoice.EffectiveVolume;
        float clickFull = click.EffectiveVolume;
        float ungroupedFull = ungrouped.EffectiveVolume;
        // A voice at 0 would satisfy the products below whatever the sliders did.
        Assert.All(new[] { musicFull, clickFull, ungroupedFull }, v => Assert.True(v > 0f));

        panel.MasterSlider!.Value = master;
        panel.MusicSlider!.Value = music;
        panel.EffectsSlider!.Value = effects;

        Assert.Equal((master, music, effects), (PlayerOptions.MasterVolume, PlayerOptions.MusicVolume, PlayerOptions.EffectsVolume));
        // The factors multiply: with 0.8, 0 and 0.6 the music falls to 0, while the click and the
        // shot are heard at 0.48 of their full level.
        Assert.Equal(musicFull * master * music, musicVoice.EffectiveVolume, 5);
        Assert.Equal(clickFull * master * effects, click.EffectiveVolume, 5);
        Assert.Equal(ungroupedFull * master * effects, ungrouped.EffectiveVolume, 5);
    }

    [Fact]
    public void The_sound_button_silences_everything_and_brings_back_the_three_volumes_as_set()
    {
        var menu = Open(MainMenuPanel.Path);
        PlayerOptions.MasterVolume = 0.5f;
        PlayerOptions.MusicVolume = 0.6f;
        PlayerOptions.EffectsVolume = 0.7f;
        var (music, click, _) = Sounding();

        Press(menu, "SoundButton");
        Assert.Equal(0f, Audio.MasterVolume);
        Assert.Equal(0f, music.EffectiveVolume);
        Assert.Equal(0f, click.EffectiveVolume);
        // The stored volumes must survive the muting, or the second press would have nothing to
        // restore.
        Assert.Equal((0.5f, 0.6f, 0.7f), (PlayerOptions.MasterVolume, AudioManagerTemplate.Music.Volume, AudioGroup.Effects.Volume));

        Press(menu, "SoundButton");
        Assert.Equal(0.5f, Audio.MasterVolume);
        Assert.Equal((0.6f, 0.7f), (AudioManagerTemplate.Music.Volume, AudioGroup.Effects.Volume));
        Assert.True(music.EffectiveVolume > 0f);
    }

    [Fact]
    public void A_volume_moved_while_muted_stays_silent_until_the_sound_button_and_the_panel_says_why()
    {
        // Muted before the menu opens, so the stored switch itself has to silence the mix.
        PlayerPrefsManager.SoundMuted = true;
        var menu = Open(MainMenuPanel.Path);
        Assert.Equal(0f, Audio.MasterVolume);

        var panel = Open(SettingsPanel.Path).Get<SettingsMenu>()!;
        panel.MasterSlider!.Value = 0.3f;
        // The slider changes the stored master volume but must not break the mute.
        Assert.Equal(0f, Audio.MasterVolume);
        Assert.Equal(SettingsMenu.MutedHint, panel.Message!.Text);

        // The panel is closed and a frame run before the sound button on the menu is pressed.
        panel.Back();
        Host.Step();
        Press(menu, "SoundButton");
        // Unmuting applies the value set while muted, 0.3, and not the one from before.
        Assert.Equal(0.3f, Audio.MasterVolume);
    }
}
