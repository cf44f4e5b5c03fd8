using Skyscope.Ballistics;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Scene;
using Skyscope.Weapon;

namespace Skyscope.Content;

/// <summary>The audio manager: tag "AudioManager", its flat emitter on the effects group, and the game's cue list.</summary>
public static class AudioManagerTemplate
{
    public const string Path = "AudioManager";

    public const string Tag = "AudioManager";

    public const string MenuMusic = "MenuMusic";

    /// <summary>The output group of every effect the manager plays, and of every emitter that names none.</summary>
    public static readonly AudioGroup Effects = AudioGroup.Effects;

    /// <summary>The music's output group: it dips under shots and through bullet time.</summary>
    public static readonly AudioGroup Music = new("Music") { Ducked = true };

    public static Template Build() => Template.Create(Path, root =>
    {
        root.Tag = Tag;
        root.Add<SoundEmitter>(e => e.OutputGroup = Effects);
        root.Add<AudioManager>(m => m.AudioList =
        [
            Cue("DefaultButtonSfx", SoundKit.ButtonClick, 0.36f),
            Cue("PlayButtonSfx", SoundKit.ButtonClick, 0.45f),
            Cue("LevelClearSfx", SoundKit.LevelClear, 0.42f),
            Cue("LevelFailedSfx", SoundKit.LevelFail, 0.9f),
            Cue("CoinCollectedSound", SoundKit.Coin, 0.35f),
            Cue("button", SoundKit.ButtonClick, 0.36f),
            Cue(Gun.DryFireCue, SoundKit.DryFire, 0.7f),
            Cue(ScopeSounds.ScopeInCue, SoundKit.ScopeIn, 0.6f),
            Cue(ScopeSounds.ScopeOutCue, SoundKit.ScopeOut, 0.6f),
            Cue(GunHanddle.ZoomTickCue, SoundKit.ZoomTick, 0.8f),
            Cue(AS_ActionCamera.BulletTimeInCue, SoundKit.BulletTimeIn, 0.6f),
            Cue(AS_ActionCamera.BulletTimeOutCue, SoundKit.BulletTimeOut, 0.6f),
            new AudioItem { name = MenuMusic, volume = 0.5f, loop = true, clip = [MenuTheme.Track] },
        ]);
        root.Get<AudioManager>()!.musicGroup = Music;
    });

    private static AudioItem Cue(string name, SoundClip clip, float volume) => new() { name = name, volume = volume, clip = [clip] };
}
