using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Audio;

/// <summary>
/// Keeps the voices of a world. With a window open it feeds the sound device, which then sets the pace of
/// every voice; headless, voices advance by real frame time, so both runs agree on what is playing. While the
/// game is held (a full-screen ad is up) every voice waits where it is, and the device with them.
/// </summary>
internal sealed class AudioSystem : WorldSystem
{
    private readonly List<Voice> _voices = [];
    private float _masterVolume = 1f;
    private Listener? _listener;
    private ISoundOutput? _output;
    private bool _outputTried;
    private bool _held;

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

    public Voice Start(SoundEmitter emitter, SoundClip clip, float volumeScale, bool isOneShot, float startTime)
    {
        var voice = new Voice(emitter, clip, volumeScale, isOneShot, startTime);
        _voices.Add(voice);
        return voice;
    }

    protected internal override void AfterFrame()
    {
        OpenOutputOnceWindowExists();
        if (_held)
        {
            _held = false;
            _output?.SetHeld(false);
        }

        if (_output != null)
        {
            _output.Feed(_voices, Listener, _masterVolume);
        }
        else
        {
            float seconds = GameClock.UnscaledDeltaTime;
            foreach (var voice in _voices)
            {
                voice.Advance(seconds);
            }
        }

        _voices.RemoveAll(static v => !v.IsPlaying || v.Emitter.IsDestroyed);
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
