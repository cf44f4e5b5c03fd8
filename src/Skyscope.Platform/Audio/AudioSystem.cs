using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Audio;

/// <summary>
/// Keeps the voices of a world. With a window open it feeds the sound device, which then sets the pace of
/// every voice; headless, voices advance by real frame time, so both runs agree on what is playing, unless a
/// recording renders them, which then sets their pace as a device would. While the game is held (a full-screen ad
/// is up) every voice waits where it is, and the device with them. At most <see cref="VoiceCap"/> voices sound at
/// once: a new one takes the place of the quietest, which fades out quickly.
/// </summary>
internal sealed class AudioSystem : WorldSystem
{
    public const int VoiceCap = 24;

    // Quick enough to make room at once, slow enough not to click.
    private const float StolenFadeSeconds = 0.01f;

    private readonly List<Voice> _voices = [];
    private float _masterVolume = 1f;
    private Listener? _listener;
    private ISoundOutput? _output;
    private bool _outputTried;
    private bool _held;
    private bool _pacedByRendering;

    /// <summary>The voices still playing; ones that ended or were stopped are let go on reading.</summary>
    public IReadOnlyList<Voice> Voices
    {
        get
        {
            _voices.RemoveAll(static v => !v.IsPlaying);
            return _voices;
        }
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public Listener? Listener
    {
        get
        {
            if (_listener == null || _listener.IsDestroyed || !_listener.IsActiveAndEnabled)
            {
                _listener = World.Current.FindBehaviour<Listener>();
            }

            return _listener;
        }
    }

    public AudioMixer Mixer { get; } = new();

    public Voice Start(SoundEmitter emitter, SoundClip clip, float volumeScale, bool isOneShot, float startTime, float fadeInSeconds)
    {
        var voice = new Voice(emitter, clip, volumeScale, isOneShot, startTime, fadeInSeconds);
        _voices.Add(voice);
        MakeRoomFor(voice);
        return voice;
    }

    public void RenderOffline(Span<float> stereo, int sampleRate)
    {
        _pacedByRendering = true;
        Mixer.Render(stereo, sampleRate, _voices, Listener, _masterVolume);
        _voices.RemoveAll(static v => !v.IsPlaying);
    }

    protected internal override void AfterFrame()
    {
        OpenOutputOnceWindowExists();
        if (_held)
        {
            _held = false;
            _output?.SetHeld(false);
        }

        // Bullet time is the only slow motion there is; a paused game (time scale 0) keeps its music.
        Mixer.HoldDuck = GameClock.TimeScale is > 0f and < 1f;
        if (_output != null)
        {
            _output.Feed(Mixer, _voices, Listener, _masterVolume);
        }
        else if (!_pacedByRendering)
        {
            float seconds = GameClock.UnscaledDeltaTime;
            foreach (var voice in _voices)
            {
                voice.Advance(seconds);
            }
        }

        _voices.RemoveAll(static v => !v.IsPlaying);
    }

    protected internal override void HeldFrame()
    {
        if (!_held)
        {
            _held = true;
            _output?.SetHeld(true);
        }
    }

    protected internal override void Shutdown()
    {
        foreach (var voice in _voices)
        {
            voice.Finish();
        }

        _voices.Clear();
        _output?.Dispose();
        _output = null;
    }

    // The quietest voice not already leaving gives way, the oldest of equals; the one just started only if it is quieter still.
    private void MakeRoomFor(Voice started)
    {
        int sounding = 0;
        Voice? quietest = null;
        float quietestVolume = float.MaxValue;
        foreach (var voice in _voices)
        {
            if (!voice.IsPlaying || voice.IsFadingOut)
            {
                continue;
            }

            sounding++;
            // Music still swelling in counts at the level it is swelling to.
            float volume = voice.SettledVolume;
            if (volume < quietestVolume)
            {
                quietest = voice;
                quietestVolume = volume;
            }
        }

        if (sounding > VoiceCap && quietest != null)
        {
            quietest.FadeOut(StolenFadeSeconds);
        }
    }

    // The device belongs to the windowed game only: tests and the benchmark stay off the sound hardware.
    private void OpenOutputOnceWindowExists()
    {
        if (_outputTried || BackEnd.OpenWindow is not { } window)
        {
            return;
        }

        _outputTried = true;
        _output = window.OpenSoundOutput();
    }
}
