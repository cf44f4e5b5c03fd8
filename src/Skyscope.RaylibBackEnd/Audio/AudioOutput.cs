using Raylib_cs;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Host;

namespace Skyscope.RaylibBackEnd.Audio;

/// <summary>
/// The sound device: one raylib audio stream fed with the mixer's output from the main loop. The device is tried
/// once per process; without one the game runs silent after a single log line. The stream pauses while the game
/// is in the background, where no frame feeds it, and while it is held.
/// </summary>
internal sealed class AudioOutput : ISoundOutput
{
    public const int SampleRate = 48000;

    // About 43 ms per half of the stream's double buffer: long enough to ride out a slow frame.
    private const int BlockFrames = 2048;

    private static bool _deviceTried;
    private static bool _deviceReady;

    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioStream _stream;
    private bool _held;

    private AudioOutput(AudioStream stream)
    {
        _stream = stream;
        AppEvents.FocusChanged += OnWindowStateChanged;
        AppEvents.MinimizedChanged += OnWindowStateChanged;
    }

    /// <summary>Opens the device and a stream on it, or returns null (logged once per process) when there is none.</summary>
    public static AudioOutput? TryOpen()
    {
        if (!_deviceTried)
        {
            _deviceTried = true;
            _deviceReady = OpenDevice();
            if (!_deviceReady)
            {
                Log.Warning("No sound device could be opened; the game runs silent.");
            }
        }

        if (!_deviceReady)
        {
            return null;
        }

        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("The sound device refused an output stream; the game runs silent.");
            _deviceReady = false;
            return null;
        }

        Raylib.PlayAudioStream(stream);
        return new AudioOutput(stream);
    }

    /// <summary>Refills every half of the stream the device has finished with.</summary>
    public unsafe void Feed(AudioMixer mixer, IReadOnlyList<Voice> voices, Listener? listener, float masterVolume)
    {
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Render(_block, SampleRate, voices, listener, masterVolume);
            fixed (float* samples = _block)
            {
                Raylib.UpdateAudioStream(_stream, samples, BlockFrames);
            }
        }
    }

    public void SetHeld(bool held)
    {
        _held = held;
        ApplyPause();
    }

    public void Dispose()
    {
        AppEvents.FocusChanged -= OnWindowStateChanged;
        AppEvents.MinimizedChanged -= OnWindowStateChanged;
        if (_stream.Buffer != IntPtr.Zero)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _stream = default;
        }
    }

    // Our line says all there is to say: raylib's own warning and the sound library's chatter stay out of the log.
    private static bool OpenDevice()
    {
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private void OnWindowStateChanged(bool _) => ApplyPause();

    private void ApplyPause()
    {
        if (_stream.Buffer == IntPtr.Zero)
        {
            return;
        }

        if (!_held && AppEvents.IsFocused && !AppEvents.IsMinimized)
        {
            Raylib.ResumeAudioStream(_stream);
        }
        else
        {
            Raylib.PauseAudioStream(_stream);
        }
    }
}
