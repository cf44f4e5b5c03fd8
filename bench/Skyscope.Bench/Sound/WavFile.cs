using System.Text;

namespace Skyscope.Bench.Sound;

/// <summary>Writes interleaved stereo floats as a 32-bit float WAV, so samples beyond full scale are kept as they came out.</summary>
public static class WavFile
{
    public static void WriteStereo(string path, float[] stereo, int sampleRate)
    {
        using var file = new BinaryWriter(File.Create(path), Encoding.ASCII);
        int dataBytes = stereo.Length * sizeof(float);
        file.Write("RIFF"u8);
        file.Write(36 + dataBytes);
        file.Write("WAVE"u8);
        file.Write("fmt "u8);
        file.Write(16);
        file.Write((short)3);
        file.Write((short)2);
        file.Write(sampleRate);
        file.Write(sampleRate * 2 * sizeof(float));
        file.Write((short)(2 * sizeof(float)));
        file.Write((short)32);
        file.Write("data"u8);
        file.Write(dataBytes);
        foreach (float s in stereo)
        {
            file.Write(s);
        }
    }
}
