namespace Skyscope.Platform.Audio.Synth;

/// <summary>Oscillator shapes, from the softest to the brightest.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
